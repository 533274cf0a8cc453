/*
 * Drives one chosen window through the windows manager from a per-frame callback. OnFrame waits
 * for the SDK, applies the language once, then follows either the single-show branch or the
 * repeating countdown. Show turns the window name into the matching manager call and returns the
 * window, whose IsShown the countdown polls. The host sets the public fields right after adding
 * the component, before they are read here.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace WindowsShowcase;

/// <summary>
/// Shows the chosen window a second after the SDK is ready, and again whenever it has been closed for two
/// seconds; with a show frame, once, at that frame or as soon after it as the SDK is ready.
/// </summary>
public sealed class Showcase : Component
{
    public const string DemoWindowName = "demo";

    public string window = "popup";
    public DeviceLanguage language = DeviceLanguage.English;

    /// <summary>The frame of the one show; negative for the repeating shows.</summary>
    public int showFrame = -1;

    /// <summary>
    /// Seconds left before the next repeating show; the countdown starts once the SDK checks in
    /// OnFrame pass.
    /// </summary>
    private float _wait = 1f;
    private bool _languageSet;
    private bool _shownOnce;
    private IWindow? _shown;

    protected override void OnFrame()
    {
        if (!App.Initialized || App.Core?.WindowsManager is not { } windows || App.Core.Local is not { } local)
        {
            return;
        }

        // Runs ahead of both show branches, so the language is requested before the first window
        // or its text is.
        if (!_languageSet)
        {
            _languageSet = true;
            local.SetLanguage(language);
        }

        if (showFrame >= 0)
        {
            // Uses >= because the SDK may be ready late: with showFrame 120 and readiness at frame
            // 150, the show happens at 150.
            if (!_shownOnce && Time.FrameCount >= showFrame)
            {
                _shownOnce = true;
                Log.Info("Showcase: show asked at frame " + Time.FrameCount);
                _shown = Show(windows, local);
            }

            return;
        }

        // Refilling the wait while the window is up makes the two seconds count from its closing.
        // A null _shown falls through to the countdown, so the show is tried again.
        if (_shown is { IsShown: true })
        {
            _wait = 2f;
            return;
        }

        // Unscaled time keeps the countdown independent of the game's time scale.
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
            case "toast":
                return windows.Show<ZephrinFramework.ProgressTracker.UI.NotificationWindow, ZephrinFramework.ProgressTracker.UI.NotificationWindow.Args>(new(true, 10, "Win 3 levels today"));
            case "message":
                return windows.Show<PopUpMessage, string>("#too_short");
            case "dialog":
                var dialog = windows.GetWindow<DialogWindow>()!;
                dialog.ShowDialog("generic_error", "#yes", "#cancel").Done(yes => Log.Info("Showcase: dialog answered " + yes));
                dialog.Show();
                return dialog;
            case "text":
                // This Show overload returns a promise of the entered text, so the window to poll
                // is fetched separately.
                windows.Show<EnterTextWindow, EnterTextArgs, string>(new EnterTextArgs { titleKey = "#enter_name", originalText = "" })
                    .Done(text => Log.Info("Showcase: text entered " + text));
                return windows.GetWindow<EnterTextWindow>();
            case "privacy":
                var body = local.GetText(PrivacyPolicyWindow.PolicyTextKey, "https://example.com/privacy", "https://example.com/terms");
                windows.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(new(false, body))
                    .Done(accepted => Log.Info("Showcase: privacy answered " + accepted));
                return windows.GetWindow<PrivacyPolicyWindow>();
            case "process":
                // Nothing here settles this promise, so the window is left with a pending process.
                return windows.Show<ProcessWindow, IPromise>(Promise.Create());
            case "failed":
                var failing = Promise.Create();
                var shown = windows.Show<ProcessWindow, IPromise>(failing);
                // The rejection comes 1.5 unscaled seconds after the show, so the window is seen
                // pending before it fails; each repeat makes a fresh promise.
                App.Core!.Timer!.WaitForUnscaled(1.5f).Done(() => failing.Reject(new InvalidOperationException("showcase")));
                return shown;
            case "language":
                return windows.Show<LanguageSelectorWindow, ILocalizationManager>(local);
            case DemoWindowName:
                return windows.Show<DemoWindow>();
            // Takes "popup" and also any unrecognised name.
            default:
                return windows.Show<PopUpWindow, string>("generic_error");
        }
    }
}
