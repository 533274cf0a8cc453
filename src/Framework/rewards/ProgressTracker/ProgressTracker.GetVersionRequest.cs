namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The argument of "GetVersion".</summary>
    public sealed class GetVersionRequest
    {
#pragma warning disable IDE1006
        /// <summary>The application identifier.</summary>
        public string bundleId = string.Empty;
#pragma warning restore IDE1006
    }
}
