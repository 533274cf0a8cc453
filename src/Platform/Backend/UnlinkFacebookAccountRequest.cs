namespace Platform.Backend;

/// <summary>Removes the account's Facebook link.</summary>
public sealed class UnlinkFacebookAccountRequest
{
}
