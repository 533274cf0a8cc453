using EmojiGame.Shell;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker;
using ZephrinFramework.SharedData;

namespace EmojiGame.Demo;

/// <summary>
/// The SDK demo (`--demo sdk`): a test bench of the rewards SDK's facade. It runs the game's own SDK set-up with
/// one test quest and one test achievement added, which the embedded backend knows from a title-data folder the
/// demo writes into its data folder.
/// </summary>
public static class SdkDemo
{
    public const string Name = "sdk";
    public const string SceneName = "SdkDemo";
    public const string TestQuest = "test_quest";
    public const string TestAchievement = "test_achievement";
    public const string TitleDataFolderName = "sdk-demo-title-data";
    public const string ProgressConfigPath = "Configs/ProgressTrackerConfig";

    public static readonly QuestConfig Quest = new()
    {
        id = TestQuest,
        titleKey = "#demo_test_quest",
        descriptionKey = "#demo_test_quest_desc",
        icon = Link.Create<SpriteLink>("Emoji/glowing_star"),
        targetAmount = 3,
        reward = 2,
        autoStart = true,
        repeatable = true,
        cooldownHours = 0,
    };

    public static readonly AchievementConfig Achievement = new()
    {
        id = TestAchievement,
        titleKey = "#demo_test_achievement",
        descriptionKey = "#demo_test_achievement_desc",
        icon = Link.Create<SpriteLink>("Emoji/trophy"),
        steps = [new() { reward = 1, startAmount = 0, targetAmount = 2 }, new() { reward = 3, startAmount = 2, targetAmount = 6 }],
    };

    /// <summary>
    /// Registers the demo's scene and adds the test items to the tracker's shipped config and to a copy of the
    /// backend's title data; returns the scene to load first and the title-data folder the backend is to read.
    /// </summary>
    public static string Register(out string titleDataFolder)
    {
        var config = Resources.Load<ProgressTrackerConfig>(ProgressConfigPath) ?? new ProgressTrackerConfig();
        config.quests = [.. config.quests.Where(q => q.id != TestQuest), Quest];
        config.achievements = [.. config.achievements.Where(a => a.id != TestAchievement), Achievement];
        Resources.Register(ProgressConfigPath, config);
        titleDataFolder = WriteTitleData(config);
        SceneLoader.Register(SceneName, _ => ExampleGame.Build());
        return SceneName;
    }

    // the shipped title data with the tracker's config replaced by the demo's
    private static string WriteTitleData(ProgressTrackerConfig config)
    {
        var source = GameBackend.ShippedTitleDataFolder;
        var folder = Paths.DataFile(TitleDataFolderName);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), true);
        }

        var offerIcons = Path.Combine(source, "offer-icons");
        if (Directory.Exists(offerIcons))
        {
            Directory.CreateDirectory(Path.Combine(folder, "offer-icons"));
            foreach (var file in Directory.GetFiles(offerIcons))
            {
                File.Copy(file, Path.Combine(folder, "offer-icons", Path.GetFileName(file)), true);
            }
        }

        var shipped = Json.Deserialize<ProgressTrackerConfig>(File.ReadAllText(Path.Combine(source, "ProgressTrackerConfig.json"))) ?? new ProgressTrackerConfig();
        shipped.quests = config.quests;
        shipped.achievements = config.achievements;
        File.WriteAllText(Path.Combine(folder, "ProgressTrackerConfig.json"), Json.Serialize(shipped));
        return folder;
    }
}
