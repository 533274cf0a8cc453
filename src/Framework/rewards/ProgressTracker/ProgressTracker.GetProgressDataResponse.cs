using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The answer of "GetProgress" and the argument of "UploadProgress"; a download reads only the lists.</summary>
    public sealed class GetProgressDataResponse
    {
#pragma warning disable IDE1006
        public AchievementData[] achievements = [];

        public QuestData[] quests = [];

        public int totalProgress;

        public string md5 = string.Empty;

        /// <summary>The application identifier.</summary>
        public string bundle = string.Empty;

        /// <summary>The build number.</summary>
        public int version;
#pragma warning restore IDE1006
    }
}
