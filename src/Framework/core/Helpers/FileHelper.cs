namespace ZephrinFramework.Core;

public static class FileHelper
{
    /// <summary>
    /// The location of a file packed inside the installed application, in the archive-URL form
    /// "jar:file://" + install folder + "/!assets/" + name. An absolute <paramref name="fileName"/> is returned as is.
    /// </summary>
    public static string GetStreamingAssetsPath(string fileName) =>
        Path.Combine("jar:file://" + Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory) + "/!assets/", fileName);
}
