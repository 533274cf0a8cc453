namespace ZephrinFramework.Core;

/// <summary>The outcome of a login or an account action.</summary>
public enum CloudActionResult
{
    Success = 0,

    /// <summary>The service refused the login with 1001 AccountNotFound or 1322 AccountDeleted.</summary>
    AccountNotFound = 1,
    ServiceUnavailable = 2,

    /// <summary>Any other refusal, or a login that could not be made at all (no title id).</summary>
    UnknownError = 3,

    /// <summary>No answer within 5 seconds of real time; a later answer is still processed.</summary>
    Timeout = 4,
    NewAccountCreated = 5,
}
