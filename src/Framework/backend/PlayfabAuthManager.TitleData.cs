using System.Text.Json;
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>Title data and the version check that follows every processed login.</summary>
public sealed partial class PlayfabAuthManager
{
    public const string EmptyTitleDataError = "Empty response";

    private bool _invalidHostLogged;

    /// <summary>
    /// Where the rewards web site is: <see cref="Host"/> when it is an absolute http or https address, else the
    /// backend's own address (the embedded server serves the page and its port changes from run to run); null
    /// when neither is one.
    /// </summary>
    public string? WebInterfaceBase =>
        GameMeta.TryGetBaseAddress(Host, out var host) ? host
        : GameMeta.TryGetBaseAddress(Client.BaseUrl, out var backend) ? backend
        : null;

    private static int BuildNumber
    {
        get
        {
            try
            {
                return BootConfig.Main.buildNumber;
            }
            catch (FileNotFoundException)
            {
                return 0;
            }
        }
    }

    private IPromise<string> GetTitleData(string key)
    {
        var result = Promise<string>.Create();
        BackendClient.WithSession(
            // a refusal for want of a session keeps its own message
            error => result.Reject(new InvalidOperationException(error.Code == BackendError.NotLoggedIn ? error.ErrorMessage : error.CodeName)),
            onError => Client.GetTitleData(
                new GetTitleDataRequest { Keys = [key] },
                answer =>
                {
                    if (answer.Data is { } data && data.TryGetValue(key, out var value))
                    {
                        result.Resolve(value);
                    }
                    else
                    {
                        result.Reject(new KeyNotFoundException(EmptyTitleDataError));
                    }
                },
                onError));

        return result;
    }

    /// <summary>Reads "game_meta": it may move the web site and, on Android, send an outdated build to the store.</summary>
    private void CheckVersion()
    {
        ZephrinFramework.Core.App.WaitForState(AppState.ModulesInitialized, () =>
        {
            GetTitleData(GameMeta.TitleDataKey).Done(json =>
            {
                GameMeta? meta;
                try
                {
                    meta = Json.Deserialize<GameMeta>(json);
                }
                catch (JsonException)
                {
                    return;
                }

                if (meta is null)
                {
                    return;
                }

                if (!string.IsNullOrEmpty(meta.host))
                {
                    if (GameMeta.TryGetBaseAddress(meta.host, out var address))
                    {
                        Host = address;
                    }
                    else if (!_invalidHostLogged)
                    {
                        // the host becomes a link the system opens: only a web address is taken
                        _invalidHostLogged = true;
                        Engine.Log.Warning(LogPrefix + "game_meta names a host that is not an absolute http or https address; the web interface keeps its address.");
                    }
                }

                if (Device.IsAndroid && BuildNumber < meta.minVersion)
                {
                    OnAppRedirectionReceived(meta.bundleId ?? string.Empty);
                }
            });
        });
    }
}
