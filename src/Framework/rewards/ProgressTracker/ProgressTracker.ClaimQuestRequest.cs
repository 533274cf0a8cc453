using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The argument of "ClaimQuestReward": the local record as it stands, with the build that sends it.</summary>
    public sealed class ClaimQuestRequest
    {
#pragma warning disable IDE1006
        public QuestData? data;

        /// <summary>The build number.</summary>
        public int version;

        /// <summary>The application identifier.</summary>
        public string bundle = string.Empty;
#pragma warning restore IDE1006
    }
}
