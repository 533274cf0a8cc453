using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>The boot component that <see cref="Tavrinel.Init"/> makes: the framework's boot, unchanged.</summary>
public sealed class TavrinelAppBoot : AppBoot<TavrinelApp>
{
}
