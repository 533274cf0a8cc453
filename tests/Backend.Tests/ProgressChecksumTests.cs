using System.Text.Json.Nodes;
using Backend.Functions;
using StoredFormats;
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
    public const string GoldenJson = Golden.ProgressChecksumJson;

    public const string GoldenMd5 = Golden.ProgressChecksumMd5;

    public static ProgressData Fixture() => ProgressFixture.Data();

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
        Assert.Equal(Golden.EmptyProgressJson, new ProgressData().ToCompactJson());
        Assert.Equal(Golden.EmptyProgressMd5, new ProgressData().CalculateChecksum());
        Assert.Equal(Golden.EmptyProgressMd5, ProgressChecksum.Compute(new ProgressLists()));
    }
}
