using ZephrinFramework.Core;

namespace EmojiGame.Demo;

/// <summary>The boot component of the account demo's application.</summary>
public sealed class AccountDemoBoot : AppBoot<AccountDemoApp>
{
}
