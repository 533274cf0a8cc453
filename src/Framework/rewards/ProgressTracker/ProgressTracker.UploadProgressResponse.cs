namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>The answer of "UploadProgress"; the tracker reads only the call's transport code.</summary>
    public sealed class UploadProgressResponse
    {
#pragma warning disable IDE1006
        public int code = 500;
#pragma warning restore IDE1006
    }
}
