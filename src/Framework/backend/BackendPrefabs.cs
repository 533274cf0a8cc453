using Engine;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The backend client's window templates, built in code under the resources folder "Windows": the account
/// windows and the leaderboard window. The host's start-up wiring registers them beside the framework's own.
/// </summary>
public static class BackendPrefabs
{
    /// <summary>Registers every builder; registering again replaces them.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(CloudManagerWindow.TemplatePath, CloudManagerWindow.BuildTemplate);
        Resources.RegisterPrefab(SyncCloudSaveWindowPopUp.TemplatePath, SyncCloudSaveWindowPopUp.BuildTemplate);
        Resources.RegisterPrefab(AppRedirectWindow.TemplatePath, AppRedirectWindow.BuildTemplate);
        Resources.RegisterPrefab(LeaderboardWindow.TemplatePath, LeaderboardWindow.BuildTemplate);
    }
}
