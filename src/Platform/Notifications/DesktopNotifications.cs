using System.Text.Json;
using Engine;

namespace Platform.Notifications;

/// <summary>
/// The desktop's local-notifications service, one per engine runtime. Scheduled notifications are kept in
/// "notifications.json" in the data folder (written beside it and renamed over it, so a crash leaves the old
/// file or the new one) and survive a restart. While the game runs, a notification that falls due is taken
/// off the file, the received handlers hear of it on the main thread, and it shows as a banner at the top of
/// the game surface; a tap on the banner counts as opening it (<see cref="GetLastNotificationIntent"/>).
/// One that fell due while the game was closed is dropped at <see cref="Initialize"/>, as a phone would have
/// shown it then. Nothing happens before <see cref="Initialize"/>.
/// </summary>
public sealed class DesktopNotifications : EngineSystem, INotificationsPlatform
{
    public const string FileName = "notifications.json";

    // the file is for people to read too: texts in any language stay as they are
    private static readonly JsonSerializerOptions FileOptions = new(Json.Options)
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private readonly List<int> _displayed = [];
    private StoredNotifications _file = new();
    private NotificationIntent? _lastIntent;
    private NotificationBanner? _banner;
    private bool _initialized;
    private int _cancels;

    /// <summary>The one the host installed in the runtime in use (see <see cref="PlatformSystems"/>); never creates one.</summary>
    public static DesktopNotifications Current => Runtime.Current.Installed<DesktopNotifications>();

    public override FramePhase? Phase => FramePhase.EarlyFrame;

    /// <summary>The device clock; tests put a clock of their own here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Seconds of real time a banner stays on screen.</summary>
    public float BannerSeconds { get; set; } = 5f;

    public static string FilePath => Path.Combine(Paths.DataDir, FileName);

    public event Action<ReceivedNotification>? NotificationReceived;

    /// <summary>The notifications waiting to fall due, in the order they were sent.</summary>
    public IReadOnlyList<StoredNotifications.StoredNotification> Scheduled
    {
        get
        {
            lock (_gate) return [.. _file.scheduled];
        }
    }

    /// <summary>Ids of the notifications shown and not cancelled since (the tray).</summary>
    public IReadOnlyList<int> Displayed
    {
        get
        {
            lock (_gate) return [.. _displayed];
        }
    }

    /// <summary>The banner on screen, or null.</summary>
    public NotificationBanner? Banner => _banner is { } banner && banner.IsAlive() && banner.IsShowing ? banner : null;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var file = Read();
        long now = UnixNow();
        int dropped = file.scheduled.RemoveAll(n => n.fireTime <= now);
        lock (_gate) _file = file;
        if (dropped > 0)
        {
            Log.Info("Notifications: " + dropped + " fell due while the game was closed and are dropped.");
            Write();
        }
    }

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        ArgumentNullException.ThrowIfNull(id);
        lock (_gate)
        {
            _file.channels.RemoveAll(c => c.id == id);
            _file.channels.Add(new StoredNotifications.StoredChannel { id = id, name = name ?? string.Empty, description = description ?? string.Empty, importance = importance });
        }
        Write();
    }

    public void CancelAllDisplayedNotifications()
    {
        lock (_gate) _displayed.Clear();
        _banner?.HideNow();
    }

    public void CancelAllScheduledNotifications()
    {
        lock (_gate)
        {
            _file.scheduled.Clear();
            _cancels++;
        }
        Write();
    }

    public void CancelAllNotifications()
    {
        CancelAllDisplayedNotifications();
        CancelAllScheduledNotifications();
    }

    /// <summary>Takes it off the schedule and out of the tray; a banner already on screen plays out.</summary>
    public void CancelNotification(int id)
    {
        bool changed;
        lock (_gate)
        {
            changed = _file.scheduled.RemoveAll(n => n.id == id) > 0;
            _displayed.Remove(id);
        }
        if (changed) Write();
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        int id;
        lock (_gate)
        {
            id = _file.nextId++;
            if (_file.nextId <= 0) _file.nextId = 1;
            _file.scheduled.Add(new StoredNotifications.StoredNotification
            {
                id = id,
                channel = channelId,
                title = notification.Title ?? string.Empty,
                text = notification.Text ?? string.Empty,
                smallIcon = notification.SmallIcon ?? string.Empty,
                largeIcon = notification.LargeIcon ?? string.Empty,
                fireTime = ToUnix(notification.FireTime),
                intentData = notification.IntentData ?? string.Empty,
            });
        }
        Write();
        return id;
    }

    public NotificationIntent? GetLastNotificationIntent() => _lastIntent;

    /// <summary>
    /// Takes what fell due by the device clock off the schedule; the runtime's deferred queue delivers it at the
    /// end of this frame's early pass, unless every scheduled notification is cancelled before.
    /// </summary>
    public override void Tick()
    {
        if (!_initialized) return;
        TakeDue();
    }

    /// <summary>A tap on the banner of <paramref name="id"/>: the application counts as opened from it.</summary>
    internal void Open(int id, string channel, string intentData)
    {
        _lastIntent = new NotificationIntent(id, channel, intentData);
        lock (_gate) _displayed.Remove(id);
        Log.Info("Notifications: opened notification " + id + " from channel " + channel + ".");
    }

    private void TakeDue()
    {
        long now = UnixNow();
        bool changed = false;
        lock (_gate)
        {
            for (int i = 0; i < _file.scheduled.Count; i++)
            {
                var n = _file.scheduled[i];
                if (n.fireTime > now) continue;
                _file.scheduled.RemoveAt(i--);
                int cancels = _cancels;
                Runtime.Deferred.PostAfterFrame(Runtime.Deferred.Frame - 1, () => Deliver(n, cancels));
                changed = true;
            }
        }
        if (changed) Write();
    }

    private void Deliver(StoredNotifications.StoredNotification due, int cancels)
    {
        lock (_gate)
        {
            if (cancels != _cancels) return;
            _displayed.Add(due.id);
        }
        Log.Info("Notifications: notification " + due.id + " of channel " + due.channel + " is due; its banner shows.");
        ShowBanner(due);
        Raise(new ReceivedNotification(due.id, due.channel, due.title, due.text));
    }

    private void ShowBanner(StoredNotifications.StoredNotification due)
    {
        if (_banner is null || !_banner.IsAlive()) _banner = NotificationBanner.Create(this);
        _banner.Enqueue(due.id, due.channel, due.title, due.text, due.intentData, BannerSeconds);
    }

    private void Raise(ReceivedNotification received)
    {
        var handlers = NotificationReceived;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ReceivedNotification>)handler)(received);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private long UnixNow() => Clock.GetUtcNow().ToUnixTimeSeconds();

    // A local time is read in the clock's zone; a UTC one as it is.
    private long ToUnix(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) return new DateTimeOffset(time).ToUnixTimeSeconds();
        var local = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        return new DateTimeOffset(local, Clock.LocalTimeZone.GetUtcOffset(local)).ToUnixTimeSeconds();
    }

    private static StoredNotifications Read()
    {
        var path = FilePath;
        var status = SafeFile.TryReadText(path, SafeFile.DefaultMaxBytes, out var text, out var problem);
        if (status == FileReadStatus.Missing) return new StoredNotifications();
        try
        {
            if (status != FileReadStatus.Read) throw new IOException(problem);
            var file = Json.Deserialize<StoredNotifications>(text) ?? new StoredNotifications();
            file.channels ??= [];
            file.scheduled ??= [];
            file.channels.RemoveAll(c => c is null);
            file.scheduled.RemoveAll(n => n is null);
            if (file.nextId <= 0) file.nextId = 1;
            return file;
        }
        catch (Exception e) when (e is not MissingJsonRecordException && e is IOException or JsonException or NotSupportedException)
        {
            Log.Warning("Notifications: " + path + " cannot be read (" + e.Message + "); starting with no scheduled notification.");
            return new StoredNotifications();
        }
    }

    // beside the file, then renamed over it: a crash leaves the old file or the new one
    private void Write()
    {
        var path = FilePath;
        if (!SafeFile.TryReplaceText(path, Serialize, out var problem))
            Log.Error("Notifications: cannot write " + path + ": " + problem);
    }

    private string Serialize()
    {
        lock (_gate) return JsonSerializer.Serialize(_file, Json.InfoFor(typeof(StoredNotifications), FileOptions));
    }
}
