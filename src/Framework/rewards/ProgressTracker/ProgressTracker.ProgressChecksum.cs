namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The checksum of the saved progress, written beside it with every save and never read.</summary>
    public sealed class ProgressChecksum
    {
#pragma warning disable IDE1006
        public string md5 = string.Empty;
#pragma warning restore IDE1006
    }
}
