using ZephrinFramework.Core;

namespace EmojiGame.Demo;

/// <summary>The account demo's application: the backend client with the Facebook link and the leaderboards.</summary>
public sealed class AccountDemoApp : App<AccountDemoApp>
{
}
