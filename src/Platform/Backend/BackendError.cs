namespace Platform.Backend;

/// <summary>A failed call: the error number, its name ("AccountNotFound") and the server's message.</summary>
public sealed class BackendError
{
    /// <summary>The number offline calls carry, whether the server is down or answers that it is unavailable.</summary>
    public const int ServiceUnavailable = 1123;

    public const string ServiceUnavailableName = "ServiceUnavailable";

    /// <summary>The client's own refusal of a call that needs a session while it has none; nothing was sent.</summary>
    public const int NotLoggedIn = -1;

    public const string NotLoggedInName = "NotLoggedIn";

    /// <summary>The server no longer knows the session ticket the call carried (it expired, or the server forgot it).</summary>
    public const int NotAuthenticated = 1074;

    public int Code;

    public string CodeName = string.Empty;

    public string ErrorMessage = string.Empty;

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public int HttpCode;

    public override string ToString() => CodeName + " (" + Code + "): " + ErrorMessage;
}
