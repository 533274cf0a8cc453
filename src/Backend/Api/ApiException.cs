namespace Backend.Api;

/// <summary>A refused call: the HTTP status, the error number and a message fit to show a developer.</summary>
internal sealed class ApiException(int status, BackendErrorCode code, string message) : Exception(message)
{
    public int Status { get; } = status;

    public BackendErrorCode Code { get; } = code;

    public static ApiException BadRequest(string message) => new(400, BackendErrorCode.InvalidRequest, message);

    public static ApiException InvalidParams(string message) => new(400, BackendErrorCode.InvalidParams, message);
}
