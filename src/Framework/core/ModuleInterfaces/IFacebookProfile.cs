namespace ZephrinFramework.Core;

/// <summary>The Facebook-side login: talks to Facebook and holds the access token.</summary>
public interface IFacebookProfile : IModule
{
    /// <summary>The current profile with a valid access token; null while the player is not logged in to Facebook.</summary>
    FacebookProfile? Profile { get; }

    /// <summary>Resolves with <see cref="FacebookAuthResult.Success"/> and the profile, or with the error text; may also reject.</summary>
    IPromise<FacebookAuthResult> Login();

    /// <summary>Ends the Facebook login; <see cref="Profile"/> is null after it.</summary>
    void Logout();

    /// <summary>A Facebook login completed.</summary>
    event Action<FacebookProfile> OnLogin;
}
