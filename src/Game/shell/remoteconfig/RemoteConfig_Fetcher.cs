using EmojiGame.Board;
using Engine;
using Platform.RemoteConfig;

namespace SceneGame.RemoteConfig;

/// <summary>
/// Asks the remote-configuration service for the game's settings once, when the game scene is created. Only a
/// fresh answer is applied: it sets the ad module's test-unit switch. Every answer ends with
/// <see cref="EventName.RemoteSettingsApplied"/>, on which the SDK bridge starts the rewards SDK.
/// </summary>
public sealed class RemoteConfig_Fetcher : Component
{
    public const string UseTestAdsKey = "useTestAds";

    protected override void OnCreated()
    {
        var service = RemoteConfigService.Current;
        service.FetchCompleted += TryApplyRemoteSettings;
        service.Fetch(new UserAttributes(), new AppAttributes());
    }

    public void TryApplyRemoteSettings(RemoteConfigAnswer configResponse)
    {
        switch (configResponse.Origin)
        {
            case RemoteConfigOrigin.Remote:
                Log.Info("New settings loaded this session; update values accordingly.");
                var config = Scenes.Global.Masters.AdmobConfig;
                if (config != null) config.useTestAds = configResponse.Values.GetBool(UseTestAdsKey, false);
                break;
            case RemoteConfigOrigin.Cached:
                Log.Info("No settings loaded this session; using cached values from a previous session.");
                break;
            case RemoteConfigOrigin.Default:
                Log.Info("No settings loaded this session; using default values.");
                break;
        }
        EventDispatcher.SendEvent(EventName.RemoteSettingsApplied);
    }

    /// <summary>The request's user attributes: none, so the request carries no targeting.</summary>
    public sealed class UserAttributes
    {
    }

    /// <summary>The request's application attributes: none.</summary>
    public sealed class AppAttributes
    {
    }
}
