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
    /// <remarks>
    /// One pass that makes nothing per member: names are compared as their UTF-8 bytes where they stand in
    /// <paramref name="json"/> (an escaped name is unescaped once, aside), and text is made only for a refusal.
    /// </remarks>
    public static string? Check(ReadOnlySpan<byte> json, bool objectOnly)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxDepth });
        var check = new Checker();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (check.Depth == 0 && objectOnly && reader.TokenType != JsonTokenType.StartObject) return "The request body ($) must be a JSON object.";
                        check.Advance();
                        check.Push(reader.TokenType == JsonTokenType.StartArray);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        check.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        if (check.AddName(ref reader, json) is { } problem) return problem;
                        break;
                    case JsonTokenType.String:
                        if (check.Depth == 0 && objectOnly) return "The request body ($) must be a JSON object.";
                        check.Advance();
                        if (!ValidText(ref reader)) return "The field " + check.Path(json) + " is not valid UTF-16 or UTF-8 text.";
                        break;
                    default:
                        if (check.Depth == 0 && objectOnly) return "The request body ($) must be a JSON object.";
                        check.Advance();
                        break;
                }
            }
        }
        catch (JsonException)
        {
            return check.Depth >= MaxDepth
                ? "The JSON is nested deeper than " + MaxDepth + " levels (at " + check.Path(json) + ")."
                : "The JSON is not well-formed (at " + check.Path(json) + ").";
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

    /// <summary>A name's unescaped UTF-8 bytes: in the input when it holds no escape, else in the side buffer.</summary>
    private readonly record struct Name(int Start, int Length, bool Aside);

    /// <summary>One open object or array: where its names begin in the name list, its array index, its current member.</summary>
    private struct Frame
    {
        public bool IsArray;
        public int Index;
        public int NamesStart;
        public Name? Current;
        public HashSet<string>? Many;
    }

    /// <summary>The state of one <see cref="Check"/>: the open frames and the names of each open object.</summary>
    private sealed class Checker
    {
        // up to this many members an object's names are compared one by one; past it, through a set
        private const int LinearNames = 16;

        private readonly List<Name> _names = [];
        private Frame[] _frames = new Frame[8];
        private byte[] _aside = [];
        private int _asideLength;

        public int Depth { get; private set; }

        public void Push(bool isArray)
        {
            if (Depth == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
            _frames[Depth++] = new Frame { IsArray = isArray, Index = -1, NamesStart = _names.Count };
        }

        public void Pop()
        {
            ref var frame = ref _frames[--Depth];
            _names.RemoveRange(frame.NamesStart, _names.Count - frame.NamesStart);
            frame = default;
        }

        public void Advance()
        {
            if (Depth > 0 && _frames[Depth - 1].IsArray) _frames[Depth - 1].Index++;
        }

        /// <summary>Checks and records a member name of the innermost object; null when it may stand.</summary>
        public string? AddName(ref Utf8JsonReader reader, ReadOnlySpan<byte> json)
        {
            ref var frame = ref _frames[Depth - 1];
            Name name;
            if (reader.ValueIsEscaped || reader.HasValueSequence)
            {
                // rare: unescape once (a lone surrogate fails here) and keep the bytes aside
                var text = Text(ref reader);
                if (text is null) return "A member name in " + Path(json) + " is not valid UTF-16 or UTF-8 text.";
                foreach (var c in text)
                {
                    if (char.IsControl(c)) return "A member name in " + Path(json) + " holds a control character.";
                }

                int length = Encoding.UTF8.GetByteCount(text);
                if (_asideLength + length > _aside.Length) Array.Resize(ref _aside, Math.Max(_aside.Length * 2, _asideLength + length + 256));
                Encoding.UTF8.GetBytes(text, _aside.AsSpan(_asideLength));
                name = new Name(_asideLength, length, true);
                _asideLength += length;
            }
            else
            {
                var raw = reader.ValueSpan;
                if (!Utf8.IsValid(raw)) return "A member name in " + Path(json) + " is not valid UTF-16 or UTF-8 text.";
                if (HasControl(raw)) return "A member name in " + Path(json) + " holds a control character.";
                name = new Name((int)reader.TokenStartIndex + 1, raw.Length, false);
            }

            frame.Current = name;
            var bytes = Bytes(name, json);
            int count = _names.Count - frame.NamesStart;
            bool repeated;
            if (frame.Many is { } many)
            {
                repeated = !many.Add(Encoding.UTF8.GetString(bytes));
            }
            else
            {
                repeated = false;
                for (int i = frame.NamesStart; i < _names.Count && !repeated; i++) repeated = Bytes(_names[i], json).SequenceEqual(bytes);
                if (!repeated && count + 1 > LinearNames)
                {
                    many = new HashSet<string>(StringComparer.Ordinal) { Encoding.UTF8.GetString(bytes) };
                    for (int i = frame.NamesStart; i < _names.Count; i++) many.Add(Encoding.UTF8.GetString(Bytes(_names[i], json)));
                    frame.Many = many;
                }
            }

            if (repeated) return "The member " + Path(json) + " appears twice.";
            if (frame.Many is null) _names.Add(name);
            return null;
        }

        public string Path(ReadOnlySpan<byte> json)
        {
            var path = new StringBuilder("$");
            for (int i = 0; i < Depth; i++)
            {
                var frame = _frames[i];
                if (frame.IsArray)
                {
                    if (frame.Index >= 0) path.Append('[').Append(frame.Index).Append(']');
                }
                else if (frame.Current is { } name)
                {
                    path.Append('.').Append(Segment(Encoding.UTF8.GetString(Bytes(name, json))));
                }

                if (path.Length > 200) return path.Append('…').ToString();
            }

            return path.ToString();
        }

        /// <summary>A C0 or C1 control or DEL in valid UTF-8 (the reader already refuses raw C0 bytes).</summary>
        private static bool HasControl(ReadOnlySpan<byte> utf8)
        {
            for (int i = 0; i < utf8.Length; i++)
            {
                byte b = utf8[i];
                if (b < 0x20 || b == 0x7F) return true;
                if (b == 0xC2 && i + 1 < utf8.Length && utf8[i + 1] is >= 0x80 and <= 0x9F) return true;
            }

            return false;
        }

        private ReadOnlySpan<byte> Bytes(Name name, ReadOnlySpan<byte> json) =>
            name.Aside ? _aside.AsSpan(name.Start, name.Length) : json.Slice(name.Start, name.Length);
    }
}
