using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Backend.Api;

namespace Backend.Functions;

/// <summary>
/// The one reader of function arguments. An argument arrives as its JSON, or as a JSON string holding that JSON
/// (the client's older calls send it so); a string is unwrapped once, unless the record itself is a string or any
/// JSON value. Unwrapped text passes the same check as a request body.
/// </summary>
internal static class FunctionArgument
{
    public static bool TryRead<T>(JsonElement? argument, JsonTypeInfo<T> type, out T? value, out string? failure)
    {
        value = default;
        failure = null;
        if (argument is not { } element) return true;
        if (element.ValueKind == JsonValueKind.String && typeof(T) != typeof(string) && typeof(T) != typeof(JsonElement))
        {
            var bytes = Encoding.UTF8.GetBytes(element.GetString()!);
            if (JsonInput.Check(bytes, objectOnly: false) is { } problem)
            {
                failure = "The argument's text: " + problem;
                return false;
            }

            if (!JsonInput.TryRead(bytes, type, out value, out var wrong))
            {
                failure = "The argument's text: " + wrong;
                return false;
            }

            return true;
        }

        try
        {
            value = element.Deserialize(type);
            return true;
        }
        catch (JsonException e)
        {
            failure = "The argument's field " + JsonInput.SafePath(e.Path) + " has the wrong type or value.";
            return false;
        }
    }
}
