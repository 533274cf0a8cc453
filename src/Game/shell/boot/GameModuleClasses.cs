using ZephrinFramework.Core;

namespace EmojiGame.Shell;

/// <summary>
/// The game's module classes and settings-asset classes, for the framework's module factory (a test
/// compares the list with a search of the assembly); their order is the order in which its search tries them.
/// </summary>
internal static class GameModuleClasses
{
    public static ModuleClassList List() =>
        new ModuleClassList(typeof(GameModuleClasses).Assembly)
            .Add(typeof(Demo.AccountDemoManifest))
            .Add(typeof(Demo.DemoFacebookProvider));

    public static void Register() => List().Register();
}
