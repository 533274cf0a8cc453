using EmojiGame.Shell;
using Engine;
using Scenes.Global.Audio;
using ZephrinFramework.AdmobAdsManager;

namespace Scenes.Global;

/// <summary>The locator of the objects that survive scene loads, found by the tag "GlobalMasters" and cached.</summary>
public sealed class Masters : Component
{
    private static Masters? _instance;

    public SaveManager_Master? saveManager;
    public Audio_Master? audio;
    public DevSettings? devSettings;
    public AdmobConfig? admobConfig;
    private RandomHelper? _randomHelper;

    static Masters() => Runtime.Resetting += () => _instance = null;

    public static Masters? Instance
    {
        get
        {
            var masters = MasterLookup.Find(ref _instance, Tags.GlobalMasters);
            if (masters != null) masters._randomHelper ??= new RandomHelper();
            return masters;
        }
    }

    public static SaveManager_Master? SaveManager => Instance?.saveManager;

    public static Audio_Master? Audio => Instance?.audio;

    public static DevSettings? DevSettings => Instance?.devSettings;

    public static AdmobConfig? AdmobConfig => Instance?.admobConfig;

    public static RandomHelper? Random => Instance?._randomHelper;

    /// <summary>No living global objects (the application is shutting down, or they were never made).</summary>
    public static bool IsDead => Instance == null;
}
