/*
 * Checks a quest claim against its configuration and the merged record, pays the configured reward
 * and writes the quest back. Every refusal comes before the payment and the save, so a refused
 * claim leaves wallet and progress as they were.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// "ClaimQuestReward": the quest is complete, not claimed, not on cooldown; pays its reward and counts one
/// completion. A repeatable quest goes back to progress 0, unclaimed, locked for its cooldown; a one-off one is
/// marked claimed.
/// </summary>
public sealed class ClaimQuestReward(ProgressFunctions progress) : CloudFunction<QuestClaim>("ClaimQuestReward", FunctionJson.Default.QuestClaim)
{
    public override JsonNode? Run(FunctionContext context, QuestClaim? argument)
    {
        if (argument?.Data is not { } sent) return Refused(400, "The claim must be an object with the record as data.");
        if (progress.Config.Quest(sent.Id) is not { } config) return Refused(404, "No quest has this id.");
        var stored = ProgressFunctions.Load(context) ?? new ProgressLists();
        int index = stored.Quests.FindIndex(q => q.Id == sent.Id);
        // An index of -1 means the quest was never stored; Merge then gets null as the stored
        // side.
        var quest = progress.Merge(sent, index >= 0 ? stored.Quests[index] : null);
        // The unlock second itself is still locked: with an unlock at 1000, a claim at 1000 is
        // refused and one at 1001 passes. Zero means no cooldown.
        if (quest.UnlockTimestamp != 0 && quest.UnlockTimestamp - context.Now >= 0) return Refused(403, "The quest is on cooldown.");
        if (quest.RewardClaimed && !config.Repeatable) return Refused(403, "The reward is already claimed.");
        if (quest.Progress < config.TargetAmount) return Refused(400, "The quest is not complete.");

        var wallet = WalletFunctions.Grant(context, Math.Max(0, config.Reward));
        // Stays at int.MaxValue instead of wrapping to a negative count.
        quest.CompletedTimesAmount = quest.CompletedTimesAmount == int.MaxValue ? int.MaxValue : quest.CompletedTimesAmount + 1;
        if (config.Repeatable)
        {
            quest.Progress = 0;
            quest.RewardClaimed = false;
            // The long factor keeps the product from overflowing int; 24 hours add 86400 seconds.
            quest.UnlockTimestamp = config.CooldownHours > 0 ? context.Now + (config.CooldownHours * 3600L) : 0;
        }
        else
        {
            quest.RewardClaimed = true;
        }

        if (index >= 0) stored.Quests[index] = quest;
        else stored.Quests.Add(quest);
        ProgressFunctions.Save(context, stored);
        return new JsonObject { ["code"] = 200, ["quest"] = ProgressRecordJson.Quest(quest), ["wallet"] = WalletFunctions.Record(context, wallet) };
    }
}
