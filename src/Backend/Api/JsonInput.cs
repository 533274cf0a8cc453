using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Backend.Api;

/// <summary>
/// Reads client JSON strictly, in two passes: a check of the text itself (syntax, nesting, UTF-8, lone
/// surrogates, duplicate or control-character member names), then the typed read through the source-generated
/// context. A refusal names the field by its path and never holds what the client sent: a member name shows only
/// when it is one of the names the server's own records use, any other as "?".
/// </summary>
internal static class JsonInput
{
    public const int MaxDepth = 32;

    private static readonly Lazy<HashSet<string>> KnownNames = new(FindKnownNames);

    /// <summary>Null when <paramref name="json"/> is one well-formed JSON object (or value), else why not.</summary>
    public static string? Check(ReadOnlySpan<byte> json, bool objectOnly)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxDepth });
        var frames = new List<Frame>(8);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (frames.Count == 0 && objectOnly && reader.TokenType != JsonTokenType.StartObject) return "The request body ($) must be a JSON object.";
                        Advance(frames);
                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        var name = Text(ref reader);
                        if (name is null) return "A member name in " + Path(frames) + " is not valid UTF-16 or UTF-8 text.";
                        foreach (var c in name)
                        {
                            if (char.IsControl(c)) return "A member name in " + Path(frames) + " holds a control character.";
                        }

                        var frame = frames[^1];
                        frame.Name = name;
                        if (!(frame.Names ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                        {
                            return "The member " + Path(frames) + " appears twice.";
                        }

                        break;
                    case JsonTokenType.String:
                        if (frames.Count == 0 && objectOnly) return "The request body ($) must be a JSON object.";
                        Advance(frames);
                        if (!ValidText(ref reader)) return "The field " + Path(frames) + " is not valid UTF-16 or UTF-8 text.";
                        break;
                    default:
                        if (frames.Count == 0 && objectOnly) return "The request body ($) must be a JSON object.";
                        Advance(frames);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            return frames.Count >= MaxDepth
                ? "The JSON is nested deeper than " + MaxDepth + " levels (at " + Path(frames) + ")."
                : "The JSON is not well-formed (at " + Path(frames) + ").";
        }

        return null;
    }

    /// <summary>The typed value of JSON that passed <see cref="Check"/>; a wrong type is refused by its path.</summary>
    public static bool TryRead<T>(ReadOnlySpan<byte> json, JsonTypeInfo<T> type, out T? value, out string? failure)
    {
        try
        {
            value = JsonSerializer.Deserialize(json, type);
            failure = null;
            return true;
        }
        catch (JsonException e)
        {
            value = default;
            failure = "The field " + SafePath(e.Path) + " has the wrong type or value.";
            return false;
        }
    }

    /// <summary>A path of the serializer's with every member name not a short plain identifier shown as "?".</summary>
    public static string SafePath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "$";
        var safe = new StringBuilder(path.Length);
        int i = 0;
        while (i < path.Length)
        {
            char c = path[i];
            if (c == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) break;
                safe.Append('.').Append(Segment(path.AsSpan(i + 2, end - i - 2)));
                i = end + 2;
            }
            else if (c == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] is not ('.' or '[')) end++;
                safe.Append('.').Append(Segment(path.AsSpan(i + 1, end - i - 1)));
                i = end;
            }
            else if (c == '$' || c == '[' || c == ']' || char.IsAsciiDigit(c))
            {
                safe.Append(c);
                i++;
            }
            else
            {
                safe.Append('?');
                i++;
            }

            if (safe.Length > 200) return safe.Append('…').ToString();
        }

        return safe.ToString();
    }

    private static string Segment(ReadOnlySpan<char> name) =>
        KnownNames.Value.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var known) ? known : "?";

    /// <summary>Every member name of the request records and the function arguments, found through their type infos.</summary>
    private static HashSet<string> FindKnownNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        var pending = new Stack<(System.Text.Json.Serialization.JsonSerializerContext Context, Type Type)>();
        foreach (var property in typeof(ApiJson).GetProperties())
        {
            if (property.PropertyType.IsGenericType && property.PropertyType.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>)) pending.Push((ApiJson.Default, property.PropertyType.GenericTypeArguments[0]));
        }

        foreach (var property in typeof(Functions.FunctionJson).GetProperties())
        {
            if (property.PropertyType.IsGenericType && property.PropertyType.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>)) pending.Push((Functions.FunctionJson.Default, property.PropertyType.GenericTypeArguments[0]));
        }

        while (pending.TryPop(out var next))
        {
            if (!seen.Add(next.Type) || next.Context.GetTypeInfo(next.Type) is not { } info) continue;
            if (info.ElementType is { } element) pending.Push((next.Context, element));
            foreach (var property in info.Properties)
            {
                names.Add(property.Name);
                pending.Push((next.Context, Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType));
            }
        }

        return names;
    }

    private static void Advance(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].IsArray) frames[^1].Index++;
    }

    private static string Path(List<Frame> frames)
    {
        var path = new StringBuilder("$");
        foreach (var frame in frames)
        {
            if (frame.IsArray)
            {
                if (frame.Index >= 0) path.Append('[').Append(frame.Index).Append(']');
            }
            else if (frame.Name is not null)
            {
                path.Append('.').Append(Segment(frame.Name));
            }

            if (path.Length > 200) return path.Append('…').ToString();
        }

        return path.ToString();
    }

    private static string? Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            // invalid UTF-8, or an escaped lone surrogate
            return null;
        }
    }

    private static bool ValidText(ref Utf8JsonReader reader) =>
        reader.ValueIsEscaped ? Text(ref reader) is not null : Utf8.IsValid(reader.ValueSpan);

    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public int Index { get; set; } = -1;

        public string? Name { get; set; }

        public HashSet<string>? Names { get; set; }
    }
}
