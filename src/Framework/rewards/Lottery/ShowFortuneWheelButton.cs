using System.Collections;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils;

namespace TavrinelSDK;

/// <summary>
/// Opens the fortune wheel on a click and shows the wheel's cooldown on itself: "..." while the lottery starts,
/// then the time left once a second, and nothing when the wheel is ready. The countdown starts again whenever
/// the button is enabled and whenever the window it opened has been hidden.
/// </summary>
public sealed class ShowFortuneWheelButton : Component, IPointerClickReceiver
{
#pragma warning disable IDE1006
    /// <summary>The countdown; without it the button only opens the window.</summary>
    public TextLabel? cooldownText;
#pragma warning restore IDE1006

    public void OnPointerClick(PointerEvent eventData)
    {
        var shown = App.Core?.WindowsManager?.Show<FortuneWheelWindow>();
        shown?.HidePromise.Done(() =>
        {
            if (IsAlive() && IsActiveAndEnabled)
            {
                Restart();
            }
        });
    }

    protected override void OnEnabled() => Restart();

    private void Restart()
    {
        if (cooldownText is null)
        {
            return;
        }

        StopAllRoutines();
        cooldownText.Text = "...";
        StartRoutine(Countdown(cooldownText));
    }

    private static IEnumerator Countdown(TextLabel text)
    {
        while (!Lottery.Initialized)
        {
            yield return null;
        }

        var instant = Lottery.Instant;
        if (!instant.IsOnCooldown(FortuneWheelWindow.LOTTERY_ID))
        {
            text.Text = string.Empty;
            yield break;
        }

        var cooldown = instant.GetLotteryCooldown(FortuneWheelWindow.LOTTERY_ID);
        while (cooldown > TimeSpan.Zero)
        {
            text.Text = cooldown.ToTimerString();
            cooldown = instant.GetLotteryCooldown(FortuneWheelWindow.LOTTERY_ID);
            yield return new WaitRealSeconds(1f);
        }

        text.Text = string.Empty;
    }
}
