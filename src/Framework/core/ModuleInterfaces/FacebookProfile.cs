using Engine;

namespace ZephrinFramework.Core;

/// <summary>A Facebook user as the Facebook side knows it; the name, e-mail and avatar arrive later.</summary>
public sealed class FacebookProfile
{
    /// <summary>Never logged.</summary>
    public string? AccessToken;

    public string? Id;

    public IPromise<string>? Email;

    public IPromise<string>? Name;

    public IPromise<Sprite>? Avatar;
}
