using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

/// <summary>A record store in memory that counts what it is asked; records are kept as JSON, as the real one does.</summary>
public sealed class TestRecordStore : Module, ISerializator
{
    public Dictionary<string, string> Records { get; } = [];

    public int Reads { get; private set; }

    public int Writes { get; private set; }

    public bool Exists<T>()
    {
        Reads++;
        return Records.ContainsKey(typeof(T).Name);
    }

    public T? Deserialize<T>()
    {
        Reads++;
        if (!Records.TryGetValue(typeof(T).Name, out var text))
        {
            return default;
        }

        try
        {
            return Engine.Json.Deserialize<T>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return default;
        }
    }

    public void Serialize<T>(T data, bool overwrite)
    {
        Writes++;
        if (overwrite || !Records.ContainsKey(typeof(T).Name))
        {
            Records[typeof(T).Name] = Engine.Json.Serialize(data!);
        }
    }
}
