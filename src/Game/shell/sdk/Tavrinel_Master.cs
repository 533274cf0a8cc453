using EmojiGame.Board;
using Engine;
using TavrinelSDK;

namespace EmojiGame.Shell;

/// <summary>
/// The game's bridge to the rewards SDK: turns level and ad events of the bus into calls on
/// <see cref="Tavrinel"/>. It starts the SDK once the remote settings are applied and counts itself started
/// only from its own start callback. Until then the IQ reward (the rank's whole span) and hints are free, and
/// every other SDK call is skipped. A rewarded ad that pays nothing (closed before its end, or no video at all)
/// ends in a toast. Lives as long as the game scene and never unsubscribes.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class Tavrinel_Master : Component
{
    public const string RewardedIqPlacement = "Rewarded_Ad_IQ";
    public const string RewardedHintPlacement = "Rewarded_Ad_Hint";
    public const string NoThanksPlacement = "Interstitial_Ad_NoThanks";
    public const string TapToContinuePlacement = "Interstitial_Ad_TapToContinue";
    public const string WatchRewardedQuest = "watch_rewarded_video_10";

    /// <summary>The daily quest stepped per won level, whatever its mode.</summary>
    public const string DailyWinsQuest = "daily_win_3";

    /// <summary>
    /// The achievement stepped per won level. Its first letter is CYRILLIC SMALL LETTER ES (U+0441), not a
    /// Latin c: the achievement is configured with exactly this spelling, so leave the escape as it is.
    /// </summary>
    public const string CompleteLevelAchievement = "\u0441omplete_level";

    /// <summary>The SDK reported a successful start to this bridge; never cleared.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The IQ bonus for a watched ad: span × percent as 32-bit integers, divided by 100 in single precision,
    /// plus 0.5, truncated (150 and 25 give 38).
    /// </summary>
    public static int IqBonus(int amountScoresNextLevel, int bonusViewAd) =>
        (int)(unchecked(amountScoresNextLevel * bonusViewAd) / 100f + 0.5f);

    protected override void OnCreated() => Listen(true);

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.TavrinelShowProgress, TavrinelShowProgress);
        EventDispatcher.Listen(on, EventName.LevelStart, LevelStart);
        EventDispatcher.Listen(on, EventName.LevelWin, LevelWin);
        EventDispatcher.Listen(on, EventName.TavrinelShowAd_IQ, TavrinelShowAd_IQ);
        EventDispatcher.Listen(on, EventName.TavrinelShowAd_NoThanks, TavrinelShowAd_NoThanks);
        EventDispatcher.Listen(on, EventName.TavrinelShowAd_TapToContinue, TavrinelShowAd_TapToContinue);
        EventDispatcher.Listen(on, EventName.TavrinelShowAd_Hint, TavrinelShowAd_Hint);
        EventDispatcher.Listen(on, EventName.RemoteSettingsApplied, RemoteSettingsApplied);
    }

    public void RemoteSettingsApplied() => Tavrinel.Init(OnTavrinelInitialized, OnTavrinelFailed);

    public void OnTavrinelInitialized()
    {
        // the callback may come after the scene that asked for it is gone
        if (!IsAlive()) return;
        // error level on purpose, once per successful start: a note that shows in every log, not a fault
        Log.Error("IsInitialized");
        IsInitialized = true;
        EventDispatcher.SendEvent(EventName.TavrinelInitialized);
    }

    public void OnTavrinelFailed(Exception e) => Log.Error("OnTavrinelFailed: " + e);

    public void TavrinelShowProgress()
    {
        // before the start there is no window to ask for; the facade logs why when it cannot open one
        if (IsInitialized) Tavrinel.OpenInterface();
    }

    public void LevelStart()
    {
        if (IsInitialized) Tavrinel.SetBannerShown(true);
    }

    /// <summary>The quest a won level of the mode steps; null for a level without a mode.</summary>
    public static string? ModeWinQuest(EnumGamePlayType mode) => mode switch
    {
        EnumGamePlayType.ConnectTwoColumns => "win_two_columns_5",
        EnumGamePlayType.FindGroupObject => "win_find_group_5",
        EnumGamePlayType.SplitObjectsIntoGroups => "win_split_groups_5",
        EnumGamePlayType.FindEmojiByMask => "win_find_mask_5",
        _ => null,
    };

    // the level achievement first, then the daily quest, then the won mode's quest
    public void LevelWin()
    {
        if (!IsInitialized) return;
        Tavrinel.IncrementAchievement(CompleteLevelAchievement, 1);
        Tavrinel.IncrementQuest(DailyWinsQuest, 1);
        if (Scenes.Game.Masters.Board?.currentLevelSetting is { } level && ModeWinQuest(level.enumGamePlayType) is { } quest)
        {
            Tavrinel.IncrementQuest(quest, 1);
        }
    }

    public void TavrinelShowAd_IQ()
    {
        if (!IsInitialized)
        {
            // no SDK: the reward is free, and it is the rank's whole span
            if (Scenes.Game.Masters.Board?.currentPlayerLevel is { } rank) AddScore(rank.amountScoresNextLevel);
            return;
        }
        Tavrinel.ShowRewardedAd(RewardedIqPlacement, false).Done(earned =>
        {
            if (!IsAlive()) return;
            if (!earned)
            {
                UIToast.Show(Tavrinel.LastRewardedAdClosedEarly ? UIToast.BonusNeedsWholeVideoText : UIToast.NoVideoText);
                return;
            }
            Tavrinel.IncrementQuest(WatchRewardedQuest, 1);
            // the rank current when the reward comes in, which the win screen set from the won level's score
            if (Scenes.Game.Masters.Board?.currentPlayerLevel is { } rank) AddScore(IqBonus(rank.amountScoresNextLevel, rank.bonusViewAd));
        });
    }

    public void TavrinelShowAd_NoThanks() => ContinueAfterWin(NoThanksPlacement);

    public void TavrinelShowAd_TapToContinue() => ContinueAfterWin(TapToContinuePlacement);

    public void TavrinelShowAd_Hint()
    {
        if (!IsInitialized)
        {
            EventDispatcher.SendEvent(EventName.HintStart);
            return;
        }
        Tavrinel.ShowRewardedAd(RewardedHintPlacement, false).Done(earned =>
        {
            if (!IsAlive()) return;
            if (earned) EventDispatcher.SendEvent(EventName.HintStart);
            else UIToast.Show(Tavrinel.LastRewardedAdClosedEarly ? UIToast.HintNeedsWholeVideoText : UIToast.NoVideoText);
        });
    }

    // the next level loads behind the interstitial: nothing waits for the ad
    private void ContinueAfterWin(string placement)
    {
        if (IsInitialized) Tavrinel.ShowInterstitialAfterRewardedAdRefused(placement).Done(NoAction);
        EventDispatcher.SendEvent(EventName.LevelNext);
    }

    private static void NoAction()
    {
    }

    private static void AddScore(int amount)
    {
        var data = Scenes.Game.Masters.Board?.boardData;
        if (data == null)
        {
            Log.Warning("Tavrinel_Master: no saved board progress; the IQ reward is not added.");
            return;
        }
        float old = data.currentScores;
        data.currentScores += amount;
        BoardEvents.ScoresChanged(data.currentScores, old);
        Scenes.Global.Masters.SaveManager?.SaveProgress();
    }
}
