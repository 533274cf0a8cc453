namespace ZephrinFramework.Core;

public interface ILink
{
    /// <summary>No target: the path is missing, empty or "null".</summary>
    bool IsEmpty { get; }

    bool HasValue { get; }
}
