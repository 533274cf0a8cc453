using System.Text.Json.Nodes;
using Backend.Functions;
using ZephrinFramework.SharedData;
using static ZephrinFramework.ProgressTracker.ProgressTracker;
using ProgressChecksum = Backend.Functions.ProgressChecksum;

namespace Backend.Tests;

/// <summary>
/// The progress checksum pinned to one golden text and hash, on the game's side and on the server's: a copy that
/// drifts by one byte would make every sync upload or download for nothing.
/// </summary>
public sealed class ProgressChecksumTests
{
    // A Cyrillic first letter, claimed and unclaimed steps, a cooldown, and an id with every kind of escape
    // (quote, backslash, newline, a control character) and a character outside the basic plane.
    public const string GoldenJson =
        "{\"achievements\":[{\"steps\":[{\"rewardClaimed\":true,\"progress\":10},{\"rewardClaimed\":false,\"progress\":15}],\"currentStep\":1,\"id\":\"\u0441omplete_level\"}," +
        "{\"steps\":[{\"rewardClaimed\":false,\"progress\":0}],\"currentStep\":0,\"id\":\"win_find_mask\"}]," +
        "\"quests\":[{\"unlockTimestamp\":1767225600,\"id\":\"watch_rewarded_video_10\",\"rewardClaimed\":false,\"progress\":3,\"completedTimesAmount\":2}," +
        "{\"unlockTimestamp\":0,\"id\":\"say \\\"hi\\\"\\\\\\n\\u0001 \U0001F600\",\"rewardClaimed\":true,\"progress\":-1,\"completedTimesAmount\":0}]}";

    // MD5 of GoldenJson's UTF-8 bytes in Base64, computed outside .NET.
    public const string GoldenMd5 = "TCBfeIP7oGgyt62EBGCu6w==";

    public static ProgressData Fixture() => new(
        [
            new AchievementData { id = "\u0441omplete_level", currentStep = 1, steps = [new() { rewardClaimed = true, progress = 10 }, new() { progress = 15 }] },
            new AchievementData { id = "win_find_mask", steps = [new()] },
        ],
        [
            new QuestData { id = "watch_rewarded_video_10", unlockTimestamp = 1767225600, progress = 3, completedTimesAmount = 2 },
            new QuestData { id = "say \"hi\"\\\n\u0001 \U0001F600", rewardClaimed = true, progress = -1 },
        ]);

    [Fact]
    public void The_game_writes_the_golden_text_and_hash()
    {
        var data = Fixture();

        Assert.Equal(GoldenJson, data.ToCompactJson());
        Assert.Equal(GoldenMd5, data.CalculateChecksum());
        Assert.Equal(24, data.CalculateChecksum().Length);
    }

    [Fact]
    public void The_server_computes_the_same_text_hash_and_total_from_what_the_game_sends()
    {
        // The records travel as the game's JSON for records, the way an upload sends them.
        var data = Fixture();
        var sent = JsonNode.Parse(Engine.Json.Serialize(data));
        var lists = ProgressLists.Parse(sent);

        Assert.Equal(GoldenJson, ProgressChecksum.CompactJson(lists));
        Assert.Equal(GoldenMd5, ProgressChecksum.Compute(lists));

        var quests = new Dictionary<string, QuestConfig> { ["watch_rewarded_video_10"] = new() { id = "watch_rewarded_video_10", targetAmount = 10 } };
        var config = ProgressConfig.Parse("{\"quests\":[{\"id\":\"watch_rewarded_video_10\",\"targetAmount\":10}]}");
        // steps: (10+2) + (15+1) + (0+1); the configured quest: 3 + 2×10 + 10; the other quest has no config
        Assert.Equal(62, CalculateTotalProgress(data, quests));
        Assert.Equal(62, ProgressChecksum.Total(lists, config));
    }

    [Fact]
    public void Empty_progress_hashes_its_two_empty_lists()
    {
        Assert.Equal("{\"achievements\":[],\"quests\":[]}", new ProgressData().ToCompactJson());
        Assert.Equal("vJ+AacOJ3Pcq0ZABko5lug==", new ProgressData().CalculateChecksum());
        Assert.Equal("vJ+AacOJ3Pcq0ZABko5lug==", ProgressChecksum.Compute(new ProgressLists()));
    }
}
