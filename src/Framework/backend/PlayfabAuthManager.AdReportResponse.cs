namespace ZephrinFramework.Playfab;

public sealed partial class PlayfabAuthManager
{
    /// <summary>The reply of the ad reports: no fields, not read.</summary>
    public sealed class AdReportResponse
    {
    }
}
