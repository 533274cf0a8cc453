using System.Security.Cryptography;
using ZephrinFramework.Core;

namespace Framework.Tests.Backend;

/// <summary>
/// The Facebook side for tests. A login issues a fresh random access token and hands it, with the user, to
/// <see cref="Register"/> (the server's token registry): the server, not the token, decides who it is.
/// </summary>
public sealed class TestFacebookProvider : Module, IFacebookProfile
{
    /// <summary>Where a new token goes before the login answers; the test points it at the server's registry.</summary>
    public static Action<string, string, string>? Register;

    /// <summary>The Facebook user the next logins are: id and full name.</summary>
    public static (string Id, string Name) User = ("fb-100", "Test User");

    /// <summary>When set, the next login answers this error text without a profile.</summary>
    public static string? RefuseWith;

    /// <summary>When set, the next login rejects with this error.</summary>
    public static Exception? FailWith;

    public static int Logins;

    public static int Logouts;

    public event Action<FacebookProfile> OnLogin = static _ => { };

    public FacebookProfile? Profile { get; private set; }

    public static void Reset()
    {
        Register = null;
        User = ("fb-100", "Test User");
        RefuseWith = null;
        FailWith = null;
        Logins = 0;
        Logouts = 0;
    }

    public IPromise<FacebookAuthResult> Login()
    {
        Logins++;
        if (FailWith is { } failure)
        {
            return Promise<FacebookAuthResult>.Rejected(failure);
        }

        if (RefuseWith is { } refusal)
        {
            return Promise<FacebookAuthResult>.Resolved(new FacebookAuthResult { Error = refusal });
        }

        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        Register?.Invoke(token, User.Id, User.Name);
        Profile = new FacebookProfile { AccessToken = token, Id = User.Id, Name = Promise<string>.Resolved(User.Name) };
        OnLogin(Profile);
        return Promise<FacebookAuthResult>.Resolved(new FacebookAuthResult { Success = true, Profile = Profile });
    }

    public void Logout()
    {
        Logouts++;
        Profile = null;
    }

    /// <summary>Forgets the token without telling anyone, as an expired Facebook session would.</summary>
    public void Expire() => Profile = Profile is null ? null : new FacebookProfile { AccessToken = "expired-" + Profile.AccessToken, Id = Profile.Id, Name = Profile.Name };
}
