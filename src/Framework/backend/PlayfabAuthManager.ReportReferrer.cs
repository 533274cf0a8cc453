/*
 * Carries the install referrer, or the NoReferrer text, to the cloud script with the build number.
 */
namespace ZephrinFramework.Playfab;

public sealed partial class PlayfabAuthManager
{
    /// <summary>The argument of "ReportInstallReferrer".</summary>
    public sealed class ReportReferrer
    {
        public string? referrer;

        public int buildNumber;
    }
}
