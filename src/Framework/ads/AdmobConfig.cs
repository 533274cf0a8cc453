namespace ZephrinFramework.AdmobAdsManager;

/// <summary>
/// Settings of the AdMob ad module. The game's global objects hold the one instance so that the remote
/// configuration can switch the test ad units off before the rewards SDK starts.
/// </summary>
public class AdmobConfig
{
    /// <summary>True: the module uses its test ad units; false: the production units of this config.</summary>
    public bool useTestAds = true;
}
