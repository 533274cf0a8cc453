/*
 * Taps the last star of the SDK's rate-us window inside the fully started game and checks that the
 * player counts as having rated, although the desktop can open no store page and only logs an
 * error.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.RateUs;

namespace Game.Tests.Shell;

public class RateUsInGameTests
{
    [Fact]
    public void The_SDK_brings_the_rate_us_prompt_whose_star_on_the_desktop_counts_without_a_store_page()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);

        // the start-up ends once its first login answered (offline here), in a later frame
        TestGame.StepUntil(h, () => Tavrinel.Initialized);
        var rateUs = Assert.IsType<RateUsManager>(App.Core!.GetModule<IRateUsManager>());

        // The answer is still pending here: the window has to come up and take the tap before it
        // can settle, which is why its value is read only at the end.
        var answer = rateUs.TryToRateUs();
        h.StepSeconds(1f);
        var window = Assert.IsType<RateUsWindow>(App.Core.WindowsManager!.GetTopWindow());
        Assert.Equal(RateUsWindow.Stars, window.nonRatingStars.Length + window.ratingStars.Length);
        window.ratingStars[^1].OnPointerClick(new PointerEvent());
        h.StepSeconds(1f);

        var rated = false;
        answer.Done(value => rated = value);
        Assert.True(rated);
        Assert.True(rateUs.WasGameRated);
        Assert.Contains("Platform not supported", h.Logs(LogLevel.Error));
        Assert.Empty(((RecordingUrlLauncher)UrlOpener.Launcher).Launched);
    }
}
