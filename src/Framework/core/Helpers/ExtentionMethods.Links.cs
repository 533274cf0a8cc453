namespace ZephrinFramework.Core;

// Helpers over asset links.
public static partial class ExtentionMethods
{
    /// <summary>The links' values in order, each loaded when the walk reaches it.</summary>
    public static IEnumerable<T?> GetValues<T>(this IEnumerable<LinkTo<T>> links)
        where T : class
    {
        foreach (var link in links)
        {
            yield return link?.Value;
        }
    }
}
