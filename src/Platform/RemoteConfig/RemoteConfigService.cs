using System.Text.Json;
using Engine;

namespace Platform.RemoteConfig;

/// <summary>
/// The stand-in for the remote-configuration service, one per engine runtime. The service's fresh answer is
/// the file "remote-config.json" in the data folder (no file: the service is out of reach); each fresh answer
/// is kept in "remote-config-cache.json" for later runs. A fetch always ends, on the main thread and in a
/// later frame: with the fresh values after <see cref="Latency"/> seconds of real time, else, at once when the
/// service is out of reach or after <see cref="TimeOut"/> seconds, with the cached values, else with the
/// defaults shipped in the resources ("Configs/RemoteConfig").
/// </summary>
public sealed class RemoteConfigService : EngineSystem
{
    public const string DefaultsPath = "Configs/RemoteConfig";
    public const string AnswerFileName = "remote-config.json";
    public const string CacheFileName = "remote-config-cache.json";

    private int _pending;
    private float _latency = 0.3f;
    private float _timeOut = 5f;

    /// <summary>The one the host installed in the runtime in use (see <see cref="PlatformSystems"/>); never creates one.</summary>
    public static RemoteConfigService Current => Runtime.Current.Installed<RemoteConfigService>();

    /// <summary>
    /// Raised once per fetch with its answer. Handlers that are methods of destroyed components are dropped
    /// uncalled; one that throws is logged and the others still hear the answer.
    /// </summary>
    public event Action<RemoteConfigAnswer>? FetchCompleted;

    /// <summary>Seconds of real time the service takes to answer; never below 0.</summary>
    public float Latency
    {
        get => _latency;
        set => _latency = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Seconds of real time after which a fetch gives up on the service; never below 0.</summary>
    public float TimeOut
    {
        get => _timeOut;
        set => _timeOut = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The last answer given, or null before the first.</summary>
    public RemoteConfigAnswer? LastAnswer { get; private set; }

    /// <summary>Fetches being waited for.</summary>
    public int PendingCount => _pending;

    /// <summary>
    /// Asks for the configuration; the answer comes through <see cref="FetchCompleted"/>. The stand-in
    /// answers every player alike: the attributes are taken for the request's shape and not sent anywhere.
    /// </summary>
    public void Fetch(object userAttributes, object appAttributes)
    {
        ArgumentNullException.ThrowIfNull(userAttributes);
        ArgumentNullException.ThrowIfNull(appAttributes);
        // the service answers after its latency unless the time-out comes first; both as they are now
        bool answers = _latency <= _timeOut;
        _pending++;
        Runtime.Deferred.PostAfter(answers ? _latency : _timeOut, () =>
        {
            _pending--;
            Answer(answers ? Ask() : TimedOut());
        });
    }

    private RemoteConfigAnswer Ask()
    {
        string path = Path.Combine(Paths.DataDir, AnswerFileName);
        var status = SafeFile.TryReadText(path, SafeFile.DefaultMaxBytes, out var text, out var problem);
        if (status == FileReadStatus.Missing)
        {
            Log.Info("Remote config: the service is out of reach (no " + AnswerFileName + " in the data folder).");
            return Fallback();
        }
        RemoteConfigValues values;
        try
        {
            if (status != FileReadStatus.Read) throw new IOException(problem);
            values = RemoteConfigValues.Parse(text);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Log.Warning("Remote config: the service's answer " + path + " cannot be read (" + e.Message + ").");
            return Fallback();
        }
        WriteCache(values);
        return new RemoteConfigAnswer(RemoteConfigOrigin.Remote, values);
    }

    private RemoteConfigAnswer TimedOut()
    {
        Log.Warning("Remote config: no answer from the service within " + _timeOut.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.");
        return Fallback();
    }

    private static RemoteConfigAnswer Fallback()
    {
        string path = Path.Combine(Paths.DataDir, CacheFileName);
        var status = SafeFile.TryReadText(path, SafeFile.DefaultMaxBytes, out var text, out var problem);
        if (status != FileReadStatus.Missing)
        {
            try
            {
                if (status != FileReadStatus.Read) throw new IOException(problem);
                return new RemoteConfigAnswer(RemoteConfigOrigin.Cached, RemoteConfigValues.Parse(text));
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                Log.Warning("Remote config: the cached values " + path + " cannot be read (" + e.Message + "); using the defaults.");
            }
        }
        var defaults = Resources.Load<Dictionary<string, JsonElement>>(DefaultsPath);
        return new RemoteConfigAnswer(RemoteConfigOrigin.Default, defaults == null ? RemoteConfigValues.Empty : new RemoteConfigValues(defaults));
    }

    // temp file, then rename: a crash never leaves half a cache; a failure of any kind keeps the old cache
    // and still lets the answer go out
    private static void WriteCache(RemoteConfigValues values)
    {
        string path = Path.Combine(Paths.DataDir, CacheFileName);
        if (!SafeFile.TryReplaceText(path, values.ToJson, out var problem))
            Log.Warning("Remote config: the answer cannot be cached (" + problem + ").");
    }

    private void Answer(RemoteConfigAnswer answer)
    {
        LastAnswer = answer;
        var handlers = FetchCompleted;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            var callback = (Action<RemoteConfigAnswer>)handler;
            if (callback.Target is Component component && !component.IsAlive())
            {
                FetchCompleted -= callback;
                continue;
            }
            try
            {
                callback(answer);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
