namespace Engine;

/// <summary>
/// A record was written or read whose type no JSON context describes. Not a <see cref="System.Text.Json.JsonException"/>:
/// the stored text is not at fault, and nothing may treat it as broken.
/// </summary>
public sealed class MissingJsonRecordException(Type type)
    : NotSupportedException(type.FullName + " is not among the JSON records: add [JsonSerializable(typeof(" + type.Name + "))] to the JSON context of the layer that owns it.")
{
    public Type RecordType { get; } = type;
}
