/*
 * Reads single members of an untyped JsonObject and converts them to plain .NET values. The
 * optional readers return null for an absent member and throw an ApiException for one of the wrong
 * type; the required ones build on them and turn that null into an exception too.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Api;

/// <summary>Typed reads of a request's fields; a missing required field or a wrong type refuses the call.</summary>
internal static class Fields
{
    public static string RequiredString(JsonObject body, string name) =>
        OptionalString(body, name) ?? throw ApiException.BadRequest("The field " + name + " is required.");

    public static string? OptionalString(JsonObject body, string name)
    {
        // The indexer gives null both for a missing member and for an explicit JSON null, so the
        // two are treated alike.
        var node = body[name];
        if (node is null) return null;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String) return value.GetValue<string>();
        throw WrongType(name, "a string");
    }

    public static bool? OptionalBool(JsonObject body, string name)
    {
        var node = body[name];
        if (node is null) return null;
        // The pattern covers both kinds, so a string such as "true" or the number 1 is refused.
        if (node is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return value.GetValue<bool>();
        throw WrongType(name, "true or false");
    }

    public static int? OptionalInt(JsonObject body, string name)
    {
        var node = body[name];
        if (node is null) return null;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number)) return number;
        // Accepts whole numbers written in another form, such as 3.0 or 1e3, which the int read
        // above turns down. 2.5 fails the Floor test and 3000000000 the range test, which also
        // keeps the cast below from overflowing.
        if (node is JsonValue other && other.GetValueKind() == JsonValueKind.Number && other.TryGetValue(out double real)
            && real == Math.Floor(real) && real >= int.MinValue && real <= int.MaxValue)
        {
            return (int)real;
        }

        throw WrongType(name, "a whole number from " + int.MinValue + " to " + int.MaxValue);
    }

    public static int RequiredInt(JsonObject body, string name) =>
        OptionalInt(body, name) ?? throw ApiException.BadRequest("The field " + name + " is required.");

    public static JsonObject? OptionalObject(JsonObject body, string name)
    {
        var node = body[name];
        if (node is null) return null;
        return node as JsonObject ?? throw WrongType(name, "an object");
    }

    public static JsonArray? OptionalArray(JsonObject body, string name)
    {
        var node = body[name];
        if (node is null) return null;
        return node as JsonArray ?? throw WrongType(name, "a list");
    }

    /// <summary>
    /// One bad item refuses the whole list; a JSON null inside it counts as bad, while an empty
    /// list is returned as such.
    /// </summary>
    public static List<string>? OptionalStringList(JsonObject body, string name)
    {
        var array = OptionalArray(body, name);
        if (array is null) return null;
        var list = new List<string>(array.Count);
        foreach (var item in array)
        {
            if (item is JsonValue value && value.GetValueKind() == JsonValueKind.String) list.Add(value.GetValue<string>());
            else throw WrongType(name, "a list of strings");
        }

        return list;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw in an expression
    /// and the compiler sees that the path ends.
    /// </summary>
    private static ApiException WrongType(string name, string expected) =>
        ApiException.BadRequest("The field " + name + " must be " + expected + ".");
}
