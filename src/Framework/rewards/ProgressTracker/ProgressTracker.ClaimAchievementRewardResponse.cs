using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The answer of "ClaimAchievementReward": the record after the claim and the wallet after it.</summary>
    public sealed class ClaimAchievementRewardResponse
    {
#pragma warning disable IDE1006
        /// <summary>200 is success; a record the reply did not fill holds 500.</summary>
        public int code = 500;

        public AchievementData? achievement;

        public Wallet wallet;
#pragma warning restore IDE1006
    }
}
