using System.Text.Json.Serialization;
using Engine;
using Platform.Backend;
using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The player's backend profile over the login payload. Only the payload is stored ("info"), and of it only the
/// player profile (PlayerId, DisplayName, AvatarUrl) and the Facebook link (FacebookId, FullName). A profile read
/// back from the device has no avatar promise and no kept Facebook profile.
/// </summary>
public sealed class PlayfabProfile : ICloudProfile
{
#pragma warning disable IDE1006
    [Serialized, JsonInclude] internal LoginPayload? info;
#pragma warning restore IDE1006

    private Promise<Sprite>? _avatar;
    private FacebookProfile? _facebookProfile;

    /// <summary>For the record store.</summary>
    public PlayfabProfile()
    {
    }

    /// <summary>Keeps the named fields of the payload and downloads the avatar when the payload names one.</summary>
    public PlayfabProfile(LoginPayload? payload, INetworkManager? networkManager)
    {
        info = Keep(payload);
        var avatar = Promise<Sprite>.Create();
        _avatar = avatar;
        var url = info?.PlayerProfile?.AvatarUrl;
        if (!string.IsNullOrEmpty(url) && networkManager is not null)
        {
            networkManager.DownloadImage(url).Done(sprite => avatar.Resolve(sprite));
        }
    }

    /// <summary>The kept payload; null for an empty profile.</summary>
    public LoginPayload? Info => info;

    public string? Id => info?.PlayerProfile?.PlayerId;

    public string? DisplayName => info?.PlayerProfile?.DisplayName;

    public IPromise<Sprite>? Avatar => _avatar;

    public FacebookProfile? FacebookProfile
    {
        get
        {
            if (_facebookProfile is null && LinkedToFacebook())
            {
                _facebookProfile = new FacebookProfile
                {
                    Id = info!.AccountInfo!.FacebookInfo!.FacebookId,
                    Name = Promise<string>.Resolved(info.AccountInfo.FacebookInfo.FullName ?? string.Empty),
                };
            }

            return _facebookProfile;
        }
    }

    public bool LinkedToFacebook() => !string.IsNullOrEmpty(info?.AccountInfo?.FacebookInfo?.FacebookId);

    public void LinkFacebookProfile(FacebookProfile facebookProfile)
    {
        ArgumentNullException.ThrowIfNull(facebookProfile);
        _facebookProfile = facebookProfile;
        if (info is null)
        {
            return;
        }

        var link = new FacebookInfo { FacebookId = facebookProfile.Id };
        (info.AccountInfo ??= new AccountInfo()).FacebookInfo = link;
        facebookProfile.Name?.Done(name => link.FullName = name);
    }

    public void UnlinkFacebookProfile()
    {
        if (info?.AccountInfo is { } account)
        {
            account.FacebookInfo = null;
        }

        _facebookProfile = null;
    }

    /// <summary>Writes the display name into the payload's player profile, when a payload is held.</summary>
    public void SetName(string? displayName)
    {
        if (info?.PlayerProfile is { } player)
        {
            player.DisplayName = displayName;
        }
    }

    private static LoginPayload? Keep(LoginPayload? payload)
    {
        if (payload is null)
        {
            return null;
        }

        return new LoginPayload
        {
            PlayerProfile = payload.PlayerProfile is { } player
                ? new PlayerProfile { PlayerId = player.PlayerId, DisplayName = player.DisplayName, AvatarUrl = player.AvatarUrl }
                : null,
            AccountInfo = payload.AccountInfo is { } account
                ? new AccountInfo { FacebookInfo = account.FacebookInfo is { } facebook ? new FacebookInfo { FacebookId = facebook.FacebookId, FullName = facebook.FullName } : null }
                : null,
        };
    }
}
