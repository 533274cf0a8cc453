/*
 * Changes the player's local progress and exchanges claims with the backend. An increment alters
 * the record in place, raises its update event and then asks SyncData to reconcile. A claim sends
 * the local record; Settle sorts the reply into success or an error, success refreshes the wallet
 * and swaps in the returned record, and Follow hands the outcome to the caller. RestoreData adds
 * the pending amounts a handler reports before it forces a sync, while SaveCache and LoadCache
 * move the shared _localData to and from storage.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

/// <summary>Increments, claims, record updates, the restore of fresh progress and the local cache.</summary>
public sealed partial class ProgressTracker
{
    public const string ClaimQuestFunction = "ClaimQuestReward";
    public const string ClaimAchievementFunction = "ClaimAchievementReward";

    /// <summary>
    /// Rejects only when no record has the id. An amount that IncrementLocalQuest refuses, such as
    /// zero or one for a quest that is not active, still resolves, and the promise does not wait
    /// for the sync.
    /// </summary>
    public IPromise IncrementQuest(string id, int amount)
    {
        if (FindQuestData(id) is null) return Promise.Rejected(new EntryPointNotFoundException(id));
        IncrementLocalQuest(id, amount);
        SyncData();
        return Promise.Resolved();
    }

    public IPromise IncrementAchievement(string id, int amount)
    {
        if (FindAchievementData(id) is null) return Promise.Rejected(new EntryPointNotFoundException(id));
        IncrementLocalAchievement(id, amount);
        SyncData();
        return Promise.Resolved();
    }

    /// <summary>
    /// The local record changes only after the backend answers with success; until then nothing is
    /// marked as claimed here. Without a script manager the claim fails through the same Follow
    /// path, so OnClaimError covers that case too.
    /// </summary>
    public IPromise ClaimQuestReward(string id)
    {
        if (FindQuestData(id) is not { } record) return Promise.Rejected(new EntryPointNotFoundException(id));
        var request = new ClaimQuestRequest { data = record, version = BuildNumber(), bundle = Device.AppIdentifier };
        var result = Promise.Create();
        if (_cloudScriptManager is null)
        {
            result.Reject(new InvalidOperationException(nameof(CloudScriptResponseCode.NotLoggedIn)));
        }
        else
        {
            _cloudScriptManager.ExecuteCloudScript<ClaimQuestRewardResponse>(ClaimQuestFunction, request, true, false).Done(reply =>
                Settle(result, reply.Code, reply.Reply?.code, () =>
                {
                    // Settle runs this only when the record's code is 200, which a null Reply
                    // cannot give, hence the null-forgiving operators.
                    _walletManager?.ForceRefresh(reply.Reply!.wallet.cobriCredits);
                    if (reply.Reply!.quest is { } quest) UpdateQuest(id, quest);
                }));
        }

        return Follow(result);
    }

    public IPromise ClaimAchievementReward(string id)
    {
        if (FindAchievementData(id) is not { } record) return Promise.Rejected(new EntryPointNotFoundException(id));
        var request = new ClaimAchievementRequest { data = record, version = BuildNumber(), bundle = Device.AppIdentifier };
        var result = Promise.Create();
        if (_cloudScriptManager is null)
        {
            result.Reject(new InvalidOperationException(nameof(CloudScriptResponseCode.NotLoggedIn)));
        }
        else
        {
            _cloudScriptManager.ExecuteCloudScript<ClaimAchievementRewardResponse>(ClaimAchievementFunction, request, true, false).Done(reply =>
                Settle(result, reply.Code, reply.Reply?.code, () =>
                {
                    // The wallet is refreshed even when the reply carries no achievement; the
                    // local record then stays as it was.
                    _walletManager?.ForceRefresh(reply.Reply!.wallet.cobriCredits);
                    if (reply.Reply!.achievement is { } achievement) UpdateAchievement(id, achievement);
                }));
        }

        return Follow(result);
    }

    private void IncrementLocalQuest(string id, int amount)
    {
        if (amount <= 0) return;
        if (GetQuestConfig(id) is not { } config)
        {
            LogError("Cannot increment quest with id '" + id + "'! Doesn't exist");
            return;
        }

        if (FindQuestData(id) is not { } record) return;
        var status = record.GetStatus(config);
        if (status != ProgressItemStatus.Active)
        {
            LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot increment quest with id '{0}'! Current status is {1}", id, status));
            return;
        }

        // The sum is taken as long so that a large amount cannot overflow, then capped at the
        // target: progress 8 plus 5 with a target of 10 stores 10, and the excess is dropped.
        record.progress = (int)Math.Min((long)record.progress + amount, config.targetAmount);
        Raise(OnQuestUpdated, record);
    }

    /// <summary>
    /// Adds to the current step whatever its status. With overshoot the excess moves on to the next steps; the
    /// record may then pass a completed step whose reward is unclaimed: the backend's claim pays it later.
    /// </summary>
    private bool IncrementLocalAchievement(string id, int amount)
    {
        if (amount <= 0 || !TryGetAchievement(id, out var config, out var record)) return false;
        // A record already past the last configured step gains nothing, yet the event is still
        // raised and the method returns true.
        if (record.currentStep < config.steps.Length) StepLoop(config, record, amount);
        Raise(OnAchievementUpdated, record);
        return true;
    }

    /// <summary>
    /// Spends the amount step by step. With targets 10 and 20, a second step starting at 0,
    /// overshoot allowed and 7 already on the first step, adding 8 gives a sum of 15: the first
    /// step is set to 10, the remaining 5 moves on, and the second step ends at 5. The caller must
    /// ensure that currentStep is below config.steps.Length, since the config is indexed by it.
    /// </summary>
    internal static void StepLoop(AchievementConfig config, AchievementData record, int amount)
    {
        long left = amount;
        while (true)
        {
            if (record.currentStep >= record.steps.Length)
            {
                // a record that broke its invariant gets the step it lacks, started at the step's start value
                Array.Resize(ref record.steps, record.currentStep + 1);
                for (int i = 0; i < record.steps.Length; i++) record.steps[i] ??= new AchievementData.Step { progress = config.steps[i].startAmount };
            }

            var step = record.steps[record.currentStep];
            int target = config.steps[record.currentStep].targetAmount;
            long sum = step.progress + left;
            left = sum - target;
            // A negative remainder means the target was not reached, so the sum is below an int
            // target and the cast keeps its value.
            if (left < 0)
            {
                step.progress = (int)sum;
                return;
            }

            step.progress = target;
            // An exact hit, the last step or a config without overshoot ends here with currentStep
            // still on the completed step; any excess is discarded.
            if (left == 0 || record.currentStep == config.steps.Length - 1 || !config.allowOvershoot) return;
            record.currentStep++;
            // Only a missing next step is created; one already in the record keeps its progress.
            if (record.steps.Length == record.currentStep)
            {
                Array.Resize(ref record.steps, record.currentStep + 1);
                record.steps[record.currentStep] = new AchievementData.Step { progress = config.steps[record.currentStep].startAmount };
            }
        }
    }

    /// <summary>
    /// Replaces the whole record, so references to the old one no longer follow the quest. The
    /// lookup uses the id that was claimed, not the one in the reply, and no match means no change
    /// and no event.
    /// </summary>
    private void UpdateQuest(string id, QuestData record)
    {
        if (_localData is null) return;
        int index = _localData.quests.FindIndex(q => q is not null && string.Equals(q.id, id, StringComparison.Ordinal));
        if (index < 0) return;
        _localData.quests[index] = record;
        Raise(OnQuestUpdated, record);
    }

    private void UpdateAchievement(string id, AchievementData record)
    {
        if (_localData is null) return;
        int index = _localData.achievements.FindIndex(a => a is not null && string.Equals(a.id, id, StringComparison.Ordinal));
        if (index < 0) return;
        _localData.achievements[index] = record;
        Raise(OnAchievementUpdated, record);
    }

    private void RestoreData(ProgressData freshData)
    {
        if (IsAlive() && GetComponent<IProgressRestoreHandler>() is { } handler)
        {
            // Loops over a copy because each increment runs event handlers, and a change to the
            // list during the loop would end the enumeration with an exception.
            foreach (var achievement in freshData.achievements.ToArray())
            {
                // The handler gets the current step's progress, or 0 when the record has no entry
                // for that step.
                int current = achievement.steps.Length > achievement.currentStep ? achievement.steps[achievement.currentStep].progress : 0;
                handler.RestoreAchievements(achievement.id, current, out int pending);
                IncrementLocalAchievement(achievement.id, pending);
            }

            foreach (var quest in freshData.quests.ToArray())
            {
                handler.RestoreQuests(quest.id, quest.progress, out int pending);
                IncrementLocalQuest(quest.id, pending);
            }
        }

        // Clears the mark of the last sync so a recent one does not throttle this call: at 40
        // seconds elapsed, a sync made at 39 would otherwise block it.
        _lastSyncTime = 0;
        SyncData();
    }

    /// <summary>Writes the checksum, then the progress. Run on every pause; nothing else writes the cache.</summary>
    private void SaveCache()
    {
        if (_localData is null || App.Serializator is not { } store) return;
        store.Serialize(new ProgressChecksum { md5 = _localData.CalculateChecksum() });
        store.Serialize(_localData);
    }

    /// <summary>The stored progress; null when there is none, or (after one warning) when it cannot be read.</summary>
    private ProgressData? LoadCache()
    {
        if (App.Serializator is not { } store || !store.Exists<ProgressData>()) return null;
        if (store.Deserialize<ProgressData>() is not { } stored)
        {
            Engine.Log.Warning(LogPrefix + "the saved progress cannot be read; progress starts afresh.");
            return null;
        }

        // Lists and entries a hand-edited or older record lacks are dropped rather than met later as nulls.
        stored.achievements = stored.achievements is null ? [] : stored.achievements.FindAll(a => a is not null && a.steps is not null);
        stored.quests = stored.quests is null ? [] : stored.quests.FindAll(q => q is not null);
        return stored;
    }

    /// <summary>
    /// Checks the transport code first, then for a missing record, then the record's own code, so
    /// the error message names the first layer that failed; a record code of 409 rejects with
    /// "409".
    /// </summary>
    private static void Settle(Promise result, CloudScriptResponseCode code, int? recordCode, Action accept)
    {
        if (code != CloudScriptResponseCode.OK)
        {
            result.Reject(new InvalidOperationException(code.ToString()));
        }
        else if (recordCode is null)
        {
            result.Reject(new InvalidOperationException("Invalid response"));
        }
        else if (recordCode != 200)
        {
            result.Reject(new InvalidOperationException(recordCode.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        else
        {
            // Runs before Resolve so that the caller's continuation finds the wallet refresh
            // requested and the new record in place.
            accept();
            result.Resolve();
        }
    }

    // The caller's promise: a failure raises OnClaimError first, then rejects with the same error.
    private IPromise Follow(Promise result)
    {
        var answer = Promise.Create();
        result.Done(answer.Resolve);
        result.Catch(e =>
        {
            Raise(OnClaimError, e);
            answer.Reject(e);
        });
        return answer;
    }

    /// <summary>Each handler on its own: one that throws is logged and the others still run.</summary>
    private static void Raise<T>(Action<T> handlers, T value)
    {
        // Invoking the combined delegate would stop at the first exception, so its handlers are
        // called one by one. The delegate must not be null.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(value);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// A missing boot config file yields 0 instead of an exception, so claims and uploads are still
    /// sent.
    /// </summary>
    private static int BuildNumber()
    {
        try
        {
            return BootConfig.Main.buildNumber;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }
}
