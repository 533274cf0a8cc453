/*
 * Checks the shipped progress data as files, without starting the game. Each test parses the title
 * data afresh through TitleData, so no state is shared and the tests can run in any order. The
 * parsed items are then held against the built-in asset, the ids in Tavrinel_Master or the
 * localization sheet.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using ZephrinFramework.ProgressTracker;

namespace Game.Tests.Backend;

/// <summary>
/// The quests and achievements the game ships: the title data and the built-in asset agree, every item is one
/// the game's events step, and every text is in the sheet in each of its languages.
/// </summary>
public sealed class ShippedProgressConfigTests
{
    private static string BackendFile(string name) => Path.Combine(AppContext.BaseDirectory, "Assets", "Backend", name);

    private static ProgressTrackerConfig TitleData() =>
        Json.Deserialize<ProgressTrackerConfig>(File.ReadAllText(BackendFile("ProgressTrackerConfig.json")))!;

    [Fact]
    public void The_title_data_and_the_built_in_asset_hold_the_same_items()
    {
        var asset = Json.Deserialize<ProgressTrackerConfig>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Configs", "ProgressTrackerConfig.asset")))!;

        // Both sides go through the same serialiser, so the files' whitespace is irrelevant, but a
        // changed value or a different item order fails.
        Assert.Equal(Json.Serialize(TitleData().quests), Json.Serialize(asset.quests));
        Assert.Equal(Json.Serialize(TitleData().achievements), Json.Serialize(asset.achievements));
    }

    [Fact]
    public void Every_item_is_one_the_game_steps_and_pays_something()
    {
        var config = TitleData();
        // OfType drops the null of a mode that has no win quest of its own.
        var stepped = Enum.GetValues<EnumGamePlayType>().Select(Tavrinel_Master.ModeWinQuest).OfType<string>()
            .Append(Tavrinel_Master.DailyWinsQuest).Append(Tavrinel_Master.WatchRewardedQuest).Order(StringComparer.Ordinal);

        // Both lists are sorted, so order is free, while a missing, extra or duplicate id fails.
        Assert.Equal(stepped, config.quests.Select(q => q.id).Order(StringComparer.Ordinal));
        Assert.Equal([Tavrinel_Master.CompleteLevelAchievement], config.achievements.Select(a => a.id));
        Assert.All(config.quests, q => Assert.True(q.reward > 0 && q.targetAmount > 0 && (!q.repeatable || q.cooldownHours > 0), q.id));
        Assert.Contains(config.quests, q => q.repeatable && q.cooldownHours == 24);
        var steps = config.achievements[0].steps;
        Assert.All(steps, s => Assert.True(s.reward > 0 && s.targetAmount > s.startAmount));
        // Pairs each step (First) with the one before it (Second): after a step 0 to 5, the next
        // must start at 5.
        Assert.All(steps.Skip(1).Zip(steps), pair => Assert.Equal(pair.Second.targetAmount, pair.First.startAmount));
    }

    [Fact]
    public void Every_text_is_in_the_sheet_in_each_language()
    {
        var rows = File.ReadAllLines(BackendFile("localization.tsv")).Select(l => l.Split('\t')).ToList();
        var languages = rows[0].Length - 1;
        // The first column is the key; a key listed twice throws here.
        var texts = rows.Skip(1).ToDictionary(r => r[0], r => r.Skip(1).ToArray());
        var config = TitleData();
        var keys = config.quests.SelectMany(q => new[] { q.titleKey, q.descriptionKey })
            .Concat(config.achievements.SelectMany(a => new[] { a.titleKey, a.descriptionKey }))
            .Append(config.questNotificationMessageKey).Append(config.questNotificationDescKey);

        Assert.All(keys, key =>
        {
            Assert.True(texts.TryGetValue(key, out var row), key + " is not in the sheet");
            Assert.Equal(languages, row!.Count(t => t.Length > 0));
        });
        // Index 0 is the first language column, the only one checked for the placeholder.
        Assert.All(config.quests, q => Assert.Contains("{0}", texts[q.titleKey][0], StringComparison.Ordinal));
    }
}
