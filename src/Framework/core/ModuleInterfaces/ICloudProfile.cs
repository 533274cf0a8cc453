using Engine;

namespace ZephrinFramework.Core;

/// <summary>The player's backend profile.</summary>
public interface ICloudProfile
{
    /// <summary>The backend's player id; null without a payload.</summary>
    string? Id { get; }

    string? DisplayName { get; }

    /// <summary>The linked Facebook profile; null when the account has no link.</summary>
    FacebookProfile? FacebookProfile { get; }

    /// <summary>The avatar image; null for a profile read back from the device.</summary>
    IPromise<Sprite>? Avatar { get; }

    void UnlinkFacebookProfile();

    bool LinkedToFacebook();

    void LinkFacebookProfile(FacebookProfile facebookProfile);
}
