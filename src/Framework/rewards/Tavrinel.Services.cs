using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace TavrinelSDK;

/// <summary>
/// The facade's forwards to single modules: the fortune wheel, the message pop-up, the rewards web site, rate-us, the outside
/// offer wall's completions, the language and local notifications. They keep no state. Only
/// <see cref="CompleteOfferWallAction"/> checks the start; the others are for after <see cref="Init"/> succeeded
/// and assume their module there.
/// </summary>
public static partial class Tavrinel
{
    // Called before the SDK's application exists: a clear reason instead of a null reference further in.
    private static TavrinelApp Main => App<TavrinelApp>.Main ?? throw new InvalidOperationException(NOT_INITIALIZED_ERROR);

    /// <summary>Shows the fortune wheel window; the wheel loads its lottery on its own.</summary>
    public static void ShowFortuneWheel() => App.Core!.WindowsManager!.Show<FortuneWheelWindow>();

    /// <summary>Shows the message pop-up with a localization key; resolves when the pop-up has hidden.</summary>
    public static IPromise ShowMessage(string localizationKey)
    {
        var popUp = Main.WindowsManager!.Show<PopUpWindow, string>(localizationKey);
        return popUp is null
            ? Promise.Rejected(new InvalidOperationException("Tavrinel.ShowMessage: the windows module has no " + nameof(PopUpWindow) + " loaded."))
            : popUp.HidePromise;
    }

    /// <summary>Opens the rewards web site for the logged-in player (after its confirmation).</summary>
    public static void OpenWebsite() => Main.Auth!.OpenWebInterface();

    /// <summary>Asks for a rating when the rate-us rules allow it; the answer is the module's business.</summary>
    public static void ShowRateUsWindow() => Main.RateUs!.TryToRateUs();

    /// <summary>Completes an action of the outside offer wall; rejected before the SDK's application has started.</summary>
    public static IPromise CompleteOfferWallAction(string offerId)
    {
        if (!App.Initialized)
        {
            return NotInitialized();
        }

        return Main.OfferWallReceiver is { } receiver
            ? receiver.CompleteOffer(offerId)
            : Missing("CompleteOfferWallAction", nameof(IOfferWallReceiver));
    }

    public static void SetLanguage(DeviceLanguage language) => Main.Local!.SetLanguage(language);

    public static IEnumerable<DeviceLanguage> GetAvailableLanguages() => Main.Local!.GetAvailableLanguages();

    /// <summary>Schedules the linked notification; a second one of the same link replaces the first.</summary>
    public static void ScheduleNotification(ILink notificationLink, long delayInSeconds) =>
        Main.Notifications!.Schedule(notificationLink, delayInSeconds, null);

    /// <summary>Schedules a notification of two localization keys; a second one of the same keys replaces the first.</summary>
    public static void ScheduleNotification(string titleKey, string descKey, long delayInSeconds) =>
        Main.Notifications!.ScheduleDefault(titleKey, descKey, delayInSeconds, null);
}
