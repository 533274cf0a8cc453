namespace Platform.Backend;

/// <summary>The answer of a login.</summary>
public sealed class LoginResult
{
    /// <summary>Kept by the client; dropped by ToJson.</summary>
    public string? SessionTicket;

    public string? PlayFabId;

    public bool NewlyCreated;

    public LoginPayload? InfoResultPayload;
}
