using System.Security.Cryptography;
using EmojiGame.Shell;
using ZephrinFramework.Core;

namespace EmojiGame.Demo;

/// <summary>
/// The Facebook side of the account demo. A login makes a fresh random access token and hands it, with the demo
/// user, to the embedded backend's token registry: the server, not the token, decides who it is. With a
/// standalone backend there is no registry to reach, and the login answers an error.
/// </summary>
public sealed class DemoFacebookProvider : Module, IFacebookProfile
{
    public const string UserId = "fb-demo-1";
    public const string UserName = "Demo Player";
    public const string NoRegistryError = "The demo's Facebook login works only with the embedded backend.";

    public event Action<FacebookProfile> OnLogin = static _ => { };

    public FacebookProfile? Profile { get; private set; }

    public IPromise<FacebookAuthResult> Login()
    {
        var answer = Promise<FacebookAuthResult>.Create();
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var registered = GameBackend.Running?.RegisterFacebookUser(token, UserId, UserName, AccountDemo.FriendIds);
        if (registered is null)
        {
            answer.Resolve(new FacebookAuthResult { Error = NoRegistryError });
            return answer;
        }

        registered.ContinueWith(task => Dispatcher.RunOnMainThread(() =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                answer.Resolve(new FacebookAuthResult { Error = task.Exception?.GetBaseException().Message ?? "Facebook login failed." });
                return;
            }

            Profile = new FacebookProfile { AccessToken = token, Id = UserId, Name = Promise<string>.Resolved(UserName) };
            OnLogin(Profile);
            answer.Resolve(new FacebookAuthResult { Success = true, Profile = Profile });
        }), TaskScheduler.Default);
        return answer;
    }

    public void Logout() => Profile = null;
}
