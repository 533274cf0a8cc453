namespace ZephrinFramework.Core;

/// <summary>The outcome of a display-name change.</summary>
public enum SetDisplayNameResult
{
    Success = 0,
    InvalidName = 1,
    UnknownError = 2,
    Timeout = 3,
}
