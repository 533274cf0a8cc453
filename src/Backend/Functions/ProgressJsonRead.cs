/*
 * Reads single members of a JSON object strictly by JSON kind, so a quoted number or a 0/1 flag is
 * refused instead of converted. A member that is absent or JSON null gives the type's default,
 * because the indexer returns null for both. Any other mismatch throws a FormatException naming
 * what was expected.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>Typed reads of a progress record's members.</summary>
internal static class ProgressJsonRead
{
    public static string Id(JsonObject body) => body["id"] switch
    {
        null => string.Empty,
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        _ => throw new FormatException("An id must be a string."),
    };

    public static bool Bool(JsonObject body, string name) => body[name] switch
    {
        null => false,
        JsonValue value when value.GetValueKind() is JsonValueKind.True or JsonValueKind.False => value.GetValue<bool>(),
        _ => throw new FormatException("The member " + name + " must be true or false."),
    };

    /// <summary>
    /// TryGetValue fails on a fraction or a value outside the 32-bit range, so 1.5 or 3000000000
    /// throws instead of being truncated.
    /// </summary>
    public static int Int(JsonObject body, string name) => body[name] switch
    {
        null => 0,
        JsonValue value when value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number) => number,
        _ => throw new FormatException("The member " + name + " must be a 32-bit whole number."),
    };

    public static long Long(JsonObject body, string name) => body[name] switch
    {
        null => 0,
        JsonValue value when value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out long number) => number,
        _ => throw new FormatException("The member " + name + " must be a whole number."),
    };
}
