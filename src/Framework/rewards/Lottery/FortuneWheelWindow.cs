using System.Globalization;
using System.Numerics;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace TavrinelSDK;

/// <summary>
/// The fortune wheel: the instant lottery "fortune_wheel" as eight prize slots on a wheel. Each showing waits
/// for the lottery, then draws the wheel afresh. A spin costs a rewarded ad (an interstitial follows either
/// way); the backend draws the prize while the wheel coasts, and the wheel then slows down onto the slot that
/// shows it. The spin's motion runs on fixed steps (<see cref="FortuneWheelSpin"/>); the close button is hidden
/// from its start to its end. The cooldown texts change once a second; each pause with more than a minute of
/// cooldown left schedules a notification for its end. A config without the wheel's lottery keeps the loading
/// state, with the error logged.
/// </summary>
public sealed partial class FortuneWheelWindow : Window
{
    public const string LOTTERY_ID = "fortune_wheel";
    public const string NotificationTitleKey = "fortune_wheel_notification";
    public const string NotificationMessageKey = "fortune_wheel_notification_message";
    public const string ConfigNotFoundError = "Lottery config not found! Make sure you have uploaded LotteryConfig to Playfab!";

    /// <summary>A pause with a cooldown of this many seconds or less schedules no notification.</summary>
    public const double NotifiedCooldownSeconds = 60;

    private readonly List<int> _numbersBuffer = [];
    private float _angle;
    private int _reward;
    private TimeSpan? _updatedCooldown;
    private IWalletManager? _wallet;
    private IBoot? _boot;
    private FortuneWheelSpin? _spin;
    private bool _spinWaitsAFrame;
    private IPromise? _readyWait;

    /// <summary>The wheel's rotation in degrees; it persists between spins and showings.</summary>
    public float Angle => _angle;

    /// <summary>The prize of the spin under way; 0 while it is still open.</summary>
    public int Reward => _reward;

    /// <summary>The spin under way, or null.</summary>
    public FortuneWheelSpin? Spin => _spin;

    /// <summary>The prize values of the active slots, in slot order.</summary>
    public IReadOnlyList<int> SlotValues
    {
        get
        {
            var values = new List<int>();
            foreach (var slot in ActiveSlots())
            {
                values.Add(slot.Value);
            }

            return values;
        }
    }

    protected internal override void OnAppInitialized()
    {
        base.OnAppInitialized();
        if (spinButton is not null)
        {
            spinButton.Clicked += OnSpinClick;
        }

        _wallet = App.Core?.GetModule<IWalletManager>();
        Lottery.Init();
        _boot = App.Core?.Boot;
        if (_boot is not null)
        {
            _boot.OnPaused += OnPause;
        }
    }

    protected internal override void OnStartShowing()
    {
        base.OnStartShowing();
        if (!Lottery.Initialized)
        {
            SetActive(loadingState, true);
            SetActive(readyState, false);
            ShowLoadingLine(WaitKey);

            // a load that failed before (no connection, say) is tried again with each showing
            Lottery.Init().Catch(_ => ShowLoadingLine(PopUpWindow.GenericErrorKey));
        }

        var timer = App.Core?.Timer;
        if (timer is null)
        {
            return;
        }

        timer.Cancel(_readyWait);
        _readyWait = timer.WaitUntil(static () => Lottery.Initialized);
        _readyWait.Done(Draw);
    }

    /// <summary>Starts a spin: a rewarded ad, an interstitial, then the wheel turns while the backend draws.</summary>
    public void OnSpinClick()
    {
        if (spinButton is not null)
        {
            spinButton.Interactable = false;
        }

        _reward = 0;
        var ads = App.Core?.GetModule<IAdsManager>();
        if (ads is null)
        {
            Log.Error("FortuneWheelWindow: the SDK has no " + nameof(IAdsManager) + " module, so the wheel cannot be spun.");
            SetSpinInteractable();
            return;
        }

        ads.ShowRewardedWithLoadingWindow(LOTTERY_ID).Done(watched =>
            ads.ShowInterstitial(LOTTERY_ID).Always(() =>
            {
                if (!watched)
                {
                    SetSpinInteractable();
                    return;
                }

                StartSpin();
            }));
    }

    protected override void OnFixedStep()
    {
        if (_spin is not { } spin || _spinWaitsAFrame)
        {
            return;
        }

        if (!spin.Step(Time.FixedDeltaTime, ref _angle))
        {
            EndSpin(spin);
        }
    }

    protected override void OnFrame()
    {
        if (rewardSet is not null && rewardSet.IsAlive())
        {
            rewardSet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
        }

        // the spin's first fixed step comes a frame after the close button went away
        _spinWaitsAFrame = false;
        if (_updatedCooldown is { } shown && Lottery.Initialized)
        {
            var current = Lottery.Instant.GetLotteryCooldown(LOTTERY_ID);
            if (shown - current >= TimeSpan.FromSeconds(1))
            {
                UpdateTexts();
                _updatedCooldown = current;
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_boot is not null)
        {
            _boot.OnPaused -= OnPause;
            _boot = null;
        }
    }

    /// <summary>The slot values: the main prize, then the consolation range over and over, shuffled. Logs and yields nothing without the wheel's config.</summary>
    public IEnumerable<int> GetRewards()
    {
        _numbersBuffer.Clear();
        var entry = Lottery.Instant.GetConfig(LOTTERY_ID);
        if (entry is null)
        {
            Log.Error(ConfigNotFoundError);
            yield break;
        }

        if (entry.possibleRewards is { Length: > 0 } prizes)
        {
            _numbersBuffer.Add(prizes[0].amount);
        }
        else
        {
            Log.Error("The lottery \"" + LOTTERY_ID + "\" has no possible rewards; its wheel shows consolation prizes only.");
        }

        var min = entry.minConsolatoryPrize;
        var max = entry.maxConsolatoryPrize;
        if (min > max)
        {
            // the range would never wrap round: every other slot shows the minimum
            Log.Error("The lottery \"" + LOTTERY_ID + "\" has a minimum consolation prize (" + min + ") above its maximum (" + max + "); its other slots show the minimum.");
            max = min;
        }

        var value = min;
        while (_numbersBuffer.Count < rewardsAmount)
        {
            _numbersBuffer.Add(value);
            value = value >= max ? min : value + 1;
        }

        _numbersBuffer.Shuffle();
        foreach (var number in _numbersBuffer)
        {
            yield return number;
        }
    }

    /// <summary>The cooldown, its visibility and the spin button, and the spins used.</summary>
    public void UpdateTexts()
    {
        var instant = Lottery.Instant;
        var onCooldown = instant.IsOnCooldown(LOTTERY_ID);
        var cooldown = onCooldown ? instant.GetLotteryCooldown(LOTTERY_ID) : TimeSpan.Zero;
        if (cooldownText is not null)
        {
            SetActive(cooldownText.Object, onCooldown);
            cooldownText.Text = cooldown.ToTimerString();
        }

        _updatedCooldown = cooldown;
        if (spinButton is not null)
        {
            SetActive(spinButton.Object, !onCooldown);
        }

        if (limitText is not null && instant.GetConfig(LOTTERY_ID) is { } entry)
        {
            var used = entry.maximumAttempts - instant.GetLotteryAttemptsLeft(LOTTERY_ID);
            limitText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", used, entry.maximumAttempts);
        }
    }

    /// <summary>Schedules the cooldown notification when more than a minute of cooldown is left.</summary>
    public void OnPause()
    {
        if (!Lottery.Initialized || !Lottery.Instant.IsOnCooldown(LOTTERY_ID))
        {
            return;
        }

        var cooldown = Lottery.Instant.GetLotteryCooldown(LOTTERY_ID);
        if (cooldown.TotalSeconds > NotifiedCooldownSeconds)
        {
            App.Core?.GetModule<INotificationsManager>()?.ScheduleDefault(NotificationTitleKey, NotificationMessageKey, (long)cooldown.TotalSeconds, null);
        }
    }

    private static void SetActive(SceneObject? part, bool active)
    {
        if (part is not null && part.IsAlive())
        {
            part.SetActive(active);
        }
    }

    private void Draw()
    {
        _readyWait = null;
        UpdateMirrals();
        if (Lottery.Instant.GetConfig(LOTTERY_ID) is null)
        {
            // nothing to draw the wheel from: the loading state stays, with the reason in the log
            Log.Error(ConfigNotFoundError);
            SetActive(loadingState, true);
            SetActive(readyState, false);
            ShowLoadingLine(PopUpWindow.GenericErrorKey);
            return;
        }

        // a spin of an earlier showing (hidden on the way) ends here
        _spin = null;
        SetActive(loadingState, false);
        SetActive(readyState, true);
        if (rewardSet is not null)
        {
            rewardSet.SetUp<FortuneWheelReward, int>(GetRewards());
            rewardSet.Transform.LocalRotation = Quaternion.Identity;
        }

        SetSpinInteractable();
        SetCloseButtonActive(true);
        PlaceSlots();
        UpdateTexts();
    }

    // Slot i turns to half a step plus i steps, in whole degrees: 22, 67, 112 ... for 8 slots.
    private void PlaceSlots()
    {
        var step = rewardsAmount > 0 ? 360 / rewardsAmount : 0;
        var turn = step / 2;
        var index = 0;
        foreach (var slot in ActiveSlots())
        {
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
            slot.Paint(index, rewardsAmount);
            turn += step;
            index++;
        }
    }

    private void StartSpin()
    {
        var spin = new FortuneWheelSpin(maxSpinSpeed, spinAcceleration, rewardsAmount, Rng.Range(1f, 3f), FindSlot);
        _spin = spin;
        _spinWaitsAFrame = true;
        SetCloseButtonActive(false);
        var wait = App.Core?.Timer?.WaitUntil(static () => Lottery.Initialized) ?? Promise.Resolved();
        wait.Done(() => Lottery.Instant.Enroll(LOTTERY_ID).Done(result => OnEnrolled(spin, result)));
    }

    private void OnEnrolled(FortuneWheelSpin spin, LotteryResult result)
    {
        if (spin != _spin)
        {
            return;
        }

        if (result.type == LotteryResultType.Success)
        {
            _reward = result.rewardAmount;
            spin.Answer(result.rewardAmount);
            return;
        }

        // the spin stops with the window: nothing keeps turning a hidden wheel
        _spin = null;
        Hide();
        App.Core?.WindowsManager?.Show<PopUpWindow, string>(PopUpWindow.GenericErrorKey);
    }

    private void EndSpin(FortuneWheelSpin spin)
    {
        _spin = null;
        if (spin.WinningSlot >= 0 && SlotAt(spin.WinningSlot) is { } winner)
        {
            winner.SetVictorious();
        }

        UpdateTexts();
        SetSpinInteractable();
        SetCloseButtonActive(true);
        UpdateMirrals();
    }

    private int FindSlot(int prize)
    {
        var index = 0;
        foreach (var slot in ActiveSlots())
        {
            if (slot.Value == prize)
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    private FortuneWheelReward? SlotAt(int index)
    {
        foreach (var slot in ActiveSlots())
        {
            if (index-- == 0)
            {
                return slot;
            }
        }

        return null;
    }

    private IEnumerable<FortuneWheelReward> ActiveSlots()
    {
        if (rewardSet is null)
        {
            yield break;
        }

        foreach (var slot in rewardSet.GetActiveElements<FortuneWheelReward>())
        {
            if (slot is not null)
            {
                yield return slot;
            }
        }
    }

    private void SetSpinInteractable()
    {
        if (spinButton is not null)
        {
            spinButton.Interactable = true;
        }
    }

    private void UpdateMirrals()
    {
        if (mirralsText is not null)
        {
            mirralsText.Text = (_wallet?.Credits.Value ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowLoadingLine(string key) => WindowParts.ShowKey(loadingText, key);
}
