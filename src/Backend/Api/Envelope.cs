using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.WebUtilities;

namespace Backend.Api;

/// <summary>
/// Every answer of a client call: {"code":200,"status":"OK","data":…} on success, or
/// {"code":…,"status":…,"error":…,"errorCode":…,"errorMessage":…} for a refusal or a failure.
/// </summary>
internal sealed class Envelope : IResult
{
    private Envelope(int status, JsonNode? data, BackendErrorCode? error, string? message)
    {
        Status = status;
        Data = data;
        Error = error;
        Message = message;
    }

    public int Status { get; }

    public JsonNode? Data { get; }

    /// <summary>The refusal's error, null for success.</summary>
    public BackendErrorCode? Error { get; }

    public string? Message { get; }

    public bool Failed => Error is not null;

    public static Envelope Ok(JsonNode data) => new(200, data, null, null);

    public static Envelope Fail(int status, BackendErrorCode error, string message) => new(status, null, error, message);

    /// <summary>400 InvalidRequest: the request itself cannot be read.</summary>
    public static Envelope Invalid(string message) => Fail(400, BackendErrorCode.InvalidRequest, message);

    /// <summary>400 InvalidParams: readable, but a value is outside what the call accepts.</summary>
    public static Envelope InvalidParams(string message) => Fail(400, BackendErrorCode.InvalidParams, message);

    /// <summary>400 LimitExceeded: the call would take the player past one of the server's limits.</summary>
    public static Envelope Limit(string message) => Fail(400, BackendErrorCode.LimitExceeded, message);

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        if (response.HasStarted) return;
        response.StatusCode = Status;
        response.ContentType = "application/json; charset=utf-8";
        using (var writer = new Utf8JsonWriter(response.BodyWriter))
        {
            writer.WriteStartObject();
            writer.WriteNumber("code", Status);
            writer.WriteString("status", Error is null ? "OK" : ReasonPhrases.GetReasonPhrase(Status));
            if (Error is { } error)
            {
                writer.WriteString("error", error.ToString());
                writer.WriteNumber("errorCode", (int)error);
                writer.WriteString("errorMessage", Message);
            }
            else
            {
                writer.WritePropertyName("data");
                JsonSerializer.Serialize(writer, Data, ApiJson.Default.JsonNode);
            }

            writer.WriteEndObject();
        }

        await response.BodyWriter.FlushAsync(httpContext.RequestAborted).ConfigureAwait(false);
    }
}
