using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace WindowsShowcase;

/// <summary>
/// Runs the game and, once the SDK is up and the game shows, one stock window over it:
/// <c>--window popup|confirm|message|dialog|text|privacy|process|failed|language</c>, in
/// <c>--language English|Russian|...</c>. Every other option is the game's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rest = new List<string>();
        var window = "popup";
        var language = DeviceLanguage.English;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--window" && i + 1 < args.Length)
            {
                window = args[++i];
            }
            else if (args[i] == "--language" && i + 1 < args.Length)
            {
                language = Enum.Parse<DeviceLanguage>(args[++i]);
            }
            else
            {
                rest.Add(args[i]);
            }
        }

        var options = HostOptions.Parse(rest, out var error) ?? throw new ArgumentException(error);
        options.Title = EmojiGame.Program.Title;
        options.DataFolderName = EmojiGame.Program.DataFolderName;
        options.ProgramName = "WindowsShowcase";
        return new GameHost(options).Run(() =>
        {
            SceneLoader.LoadNow(GameBoot.Register());
            var driver = new SceneObject("Showcase");
            driver.KeepAcrossLoads();
            var show = driver.AddComponent<Showcase>();
            show.window = window;
            show.language = language;
        });
    }

}

/// <summary>Shows the chosen window a second after the SDK is ready, and again whenever it has been closed for two seconds.</summary>
public sealed class Showcase : Component
{
    public string window = "popup";
    public DeviceLanguage language = DeviceLanguage.English;

    private float _wait = 1f;
    private bool _languageSet;
    private IWindow? _shown;

    protected override void OnFrame()
    {
        if (!App.Initialized || App.Core?.WindowsManager is not { } windows || App.Core.Local is not { } local)
        {
            return;
        }

        if (!_languageSet)
        {
            _languageSet = true;
            local.SetLanguage(language);
        }

        if (_shown is { IsShown: true })
        {
            _wait = 2f;
            return;
        }

        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _shown = Show(windows, local);
        _wait = 2f;
    }

    private IWindow? Show(IWindowsManager windows, ILocalizationManager local)
    {
        switch (window)
        {
            case "confirm":
                var popUp = windows.Show<PopUpWindow, string>("generic_error") as PopUpWindow;
                popUp?.OnOkay(() => Log.Info("Showcase: okay action ran"));
                return popUp;
            case "message":
                return windows.Show<PopUpMessage, string>("#too_short");
            case "dialog":
                var dialog = windows.GetWindow<DialogWindow>()!;
                dialog.ShowDialog("generic_error", "#yes", "#cancel").Done(yes => Log.Info("Showcase: dialog answered " + yes));
                dialog.Show();
                return dialog;
            case "text":
                windows.Show<EnterTextWindow, EnterTextArgs, string>(new EnterTextArgs { titleKey = "#enter_name", originalText = "" })
                    .Done(text => Log.Info("Showcase: text entered " + text));
                return windows.GetWindow<EnterTextWindow>();
            case "privacy":
                var body = local.GetText(PrivacyPolicyWindow.PolicyTextKey, "https://example.com/privacy", "https://example.com/terms");
                windows.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(new(false, body))
                    .Done(accepted => Log.Info("Showcase: privacy answered " + accepted));
                return windows.GetWindow<PrivacyPolicyWindow>();
            case "process":
                return windows.Show<ProcessWindow, IPromise>(Promise.Create());
            case "failed":
                var failing = Promise.Create();
                var shown = windows.Show<ProcessWindow, IPromise>(failing);
                App.Core!.Timer!.WaitForUnscaled(1.5f).Done(() => failing.Reject(new InvalidOperationException("showcase")));
                return shown;
            case "language":
                return windows.Show<LanguageSelectorWindow, ILocalizationManager>(local);
            default:
                return windows.Show<PopUpWindow, string>("generic_error");
        }
    }
}
