namespace ZephrinFramework.Playfab;

public sealed partial class PlayfabAuthManager
{
    /// <summary>The reply of "ReportInstallReferrer"; not read.</summary>
    public sealed class ReportReferrerResponse
    {
        public int code;
    }
}
