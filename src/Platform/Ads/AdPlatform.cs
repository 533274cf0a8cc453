using Engine;

namespace Platform.Ads;

/// <summary>
/// The ad networks of this runtime: the simulated ones unless a test puts others in their place, their shared
/// settings, and the clock their loads run on. Every callback of the simulated networks runs on the main
/// thread, through the runtime's deferred queue (<see cref="DeferredQueue"/>): at the end of the early-frame pass
/// of a later frame, never inside the call that caused it.
/// </summary>
public sealed class AdPlatform : EngineSystem
{
    /// <summary>The settings file the game reads from its data folder.</summary>
    public const string SettingsFileName = "simulated-ads.json";

    private const long MaxSettingsBytes = 64 * 1024;

    private IMobileAds? _primary;
    private IFallbackAdNetwork? _fallback;
    private Random _random = new();

    /// <summary>The one the host installed in the runtime in use (see <see cref="PlatformSystems"/>); never creates one.</summary>
    public static AdPlatform Current => Runtime.Current.Installed<AdPlatform>();

    /// <summary>Seconds of real time a load takes.</summary>
    public float LoadDelay { get; set; } = 1f;

    /// <summary>The share of loads that fail, 0 to 1.</summary>
    public float FailureRate { get; set; }

    /// <summary>Seconds of real time a rewarded ad (and a full watch of the second network's) runs.</summary>
    public float RewardedCountdown { get; set; } = 5f;

    /// <summary>Seconds of real time before an interstitial can be skipped.</summary>
    public float InterstitialSkipDelay { get; set; } = 3f;

    /// <summary>The primary network; the simulated one unless set.</summary>
    public IMobileAds Primary
    {
        get => _primary ??= new SimulatedMobileAds(this);
        set => _primary = value;
    }

    /// <summary>The second network; the simulated one unless set.</summary>
    public IFallbackAdNetwork Fallback
    {
        get => _fallback ??= new SimulatedFallbackNetwork(this);
        set => _fallback = value;
    }

    /// <summary>The layer of the ad showing now, if any.</summary>
    public SimulatedAdLayer? Showing { get; internal set; }

    /// <summary>
    /// Where the banner strip is on screen (pixels, origin top-left, like <see cref="Input.PointerPosition"/>);
    /// empty while no banner shows. The strip draws above every game canvas, so whatever must stay readable
    /// keeps out of it.
    /// </summary>
    public Rect BannerArea => BannerStrip is { } strip && strip.IsAlive() && strip.Object.ActiveInHierarchy ? strip.ScreenRect : default;

    /// <summary>The strip of the banner that showed last; set by the banner view.</summary>
    internal Engine.UI.RectTransform? BannerStrip { get; set; }

    /// <summary>
    /// Reads the settings from a JSON file ({ "loadDelay": 1, "failureRate": 0, "rewardedCountdown": 5,
    /// "interstitialSkipDelay": 3 }, every member optional). A missing file changes nothing; a bad one, or a
    /// bad value, is logged and leaves the setting as it was.
    /// </summary>
    public void ReadSettings(string path)
    {
        var status = SafeFile.TryReadText(path, MaxSettingsBytes, out var text, out var problem);
        if (status == FileReadStatus.Missing)
        {
            return;
        }

        if (status != FileReadStatus.Read)
        {
            Log.Error("Simulated ads: " + Path.GetFileName(path) + ": " + problem + "; the defaults serve.");
            return;
        }

        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(text);
            var root = document.RootElement;
            LoadDelay = Read(root, "loadDelay", LoadDelay, 0f, 600f);
            FailureRate = Read(root, "failureRate", FailureRate, 0f, 1f);
            RewardedCountdown = Read(root, "rewardedCountdown", RewardedCountdown, 0f, 600f);
            InterstitialSkipDelay = Read(root, "interstitialSkipDelay", InterstitialSkipDelay, 0f, 600f);
            Log.Info("Simulated ads: load delay " + LoadDelay + " s, failure rate " + FailureRate + ", rewarded countdown " + RewardedCountdown + " s, interstitial skip after " + InterstitialSkipDelay + " s.");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            Log.Error("Simulated ads: cannot read " + path + ": " + e.Message);
        }
    }

    /// <summary>Makes the failure draws repeatable.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Whether the next load fails, by <see cref="FailureRate"/>.</summary>
    internal bool DrawFailure() => FailureRate > 0f && (FailureRate >= 1f || _random.NextDouble() < FailureRate);

    /// <summary>Runs the action on the main thread in a later frame, at least this many seconds of real time from now.</summary>
    internal void After(float seconds, Action action) => Runtime.Deferred.PostAfter(seconds, action);

    private static float Read(System.Text.Json.JsonElement root, string name, float current, float min, float max)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return current;
        }

        if (value.ValueKind == System.Text.Json.JsonValueKind.Number && value.TryGetSingle(out float read) && float.IsFinite(read) && read >= min && read <= max)
        {
            return read;
        }

        Log.Error("Simulated ads: '" + name + "' must be a number from " + min + " to " + max + "; kept " + current + ".");
        return current;
    }
}
