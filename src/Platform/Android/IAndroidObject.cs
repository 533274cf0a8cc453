namespace Platform.Android;

/// <summary>An Android object reached through the bridge.</summary>
public interface IAndroidObject
{
    /// <summary>Calls a method; its result is null or another bridged object.</summary>
    object? Call(string method, params object?[] args);
}
