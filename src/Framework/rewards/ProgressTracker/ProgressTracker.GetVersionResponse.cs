namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The answer of "GetVersion": the published (live) version, a decimal number such as 1.4.</summary>
    public sealed class GetVersionResponse
    {
#pragma warning disable IDE1006
        public int code;

        public string version = string.Empty;
#pragma warning restore IDE1006
    }
}
