namespace Platform.Backend;

/// <summary>The answer of a user-data write.</summary>
public sealed class UpdateUserDataResult
{
}
