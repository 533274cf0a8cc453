namespace Backend;

/// <summary>The error numbers of the server's failure answers ("errorCode"); the name is the answer's "error".</summary>
public enum BackendErrorCode
{
    InvalidParams = 1000,
    AccountNotFound = 1001,
    InvalidRequest = 1071,
    NotAuthenticated = 1074,
    InvalidFacebookToken = 1080,
    LinkedAccountAlreadyClaimed = 1081,
    AccountAlreadyLinked = 1082,
    AccountNotLinked = 1083,
    NotSupported = 1084,
    InternalServerError = 1110,
    ServiceUnavailable = 1123,
    TooManyRequests = 1199,
    LimitExceeded = 1214,
    AccountDeleted = 1322,
}
