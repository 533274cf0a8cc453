namespace ZephrinFramework.Core;

/// <summary>Logs into the backend with Facebook, and links or unlinks the Facebook account of the backend account in use.</summary>
public interface IFacebookCloudAuthentication : IModule
{
    /// <summary>The Facebook profile of the backend profile; null without a link.</summary>
    FacebookProfile? Profile { get; }

    /// <summary>Links the Facebook account to the backend account in use; resolves with the Facebook profile.</summary>
    IPromise<FacebookProfile> LinkAccount();

    /// <summary>Removes the link and logs the Facebook side out.</summary>
    IPromise UnlinkAccount();

    /// <summary>Logs into the backend with Facebook; never rejects.</summary>
    IPromise<CloudActionResult> Login();

    /// <summary>A backend profile is held and it is linked to Facebook.</summary>
    bool IsLinked();

    /// <summary>Raised after each successful Facebook login into the backend.</summary>
    event Action OnLogin;
}
