using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Functions;

namespace Backend.Api;

/// <summary>User data, title data and the function calls.</summary>
internal sealed partial class ClientApi
{
    public const int MaxUserDataValueBytes = 32 * 1024;
    private const int MaxKeyLength = 128;

    private JsonNode UpdateUserData(Request request)
    {
        var data = Fields.OptionalObject(request.Body, "Data");
        var remove = Fields.OptionalStringList(request.Body, "KeysToRemove");
        var permission = Fields.OptionalString(request.Body, "Permission") ?? "Private";
        if (permission is not ("Public" or "Private")) throw ApiException.InvalidParams("Permission is Public or Private.");

        // Every entry is checked before the first is written, so a refused call stores nothing.
        var writes = new List<(string Key, string? Value)>();
        foreach (var (key, node) in data ?? [])
        {
            CheckKey(key);
            if (node is null)
            {
                writes.Add((key, null));
                continue;
            }

            if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
            {
                throw ApiException.BadRequest("Every value of Data must be a string (or null to remove the key).");
            }

            var text = value.GetValue<string>();
            if (Encoding.UTF8.GetByteCount(text) > MaxUserDataValueBytes)
            {
                throw ApiException.InvalidParams("A user-data value holds at most " + (MaxUserDataValueBytes / 1024) + " KiB.");
            }

            writes.Add((key, text));
        }

        foreach (var key in remove ?? []) CheckKey(key);
        foreach (var (key, value) in writes)
        {
            if (value is null) request.Data.RemoveUserData(request.Player, key);
            else request.Data.SetUserData(request.Player, key, value, permission, request.Now);
        }

        foreach (var key in remove ?? []) request.Data.RemoveUserData(request.Player, key);
        return new JsonObject();
    }

    private JsonNode GetUserData(Request request)
    {
        var keys = Fields.OptionalStringList(request.Body, "Keys");
        var data = new JsonObject();
        foreach (var entry in request.Data.GetUserData(request.Player, keys))
        {
            data[entry.Key] = new JsonObject
            {
                ["Value"] = entry.Value,
                ["LastUpdated"] = DateTimeOffset.FromUnixTimeSeconds(entry.Updated).UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
                ["Permission"] = entry.Permission,
            };
        }

        return new JsonObject { ["Data"] = data };
    }

    private JsonNode GetTitleData(Request request)
    {
        var keys = Fields.OptionalStringList(request.Body, "Keys");
        var data = new JsonObject();
        if (keys is null)
        {
            foreach (var (key, value) in _titleData.Entries) data[key] = value;
        }
        else
        {
            foreach (var key in keys)
            {
                if (_titleData.Entries.TryGetValue(key, out var value)) data[key] = value;
            }
        }

        return new JsonObject { ["Data"] = data };
    }

    private JsonNode ExecuteFunction(Request request)
    {
        var name = Fields.RequiredString(request.Body, "FunctionName");
        var argument = request.Body["FunctionParameter"]?.DeepClone();
        Fields.OptionalBool(request.Body, "GeneratePlayStreamEvent");
        Fields.OptionalString(request.Body, "RevisionSelection");
        var answer = new JsonObject { ["FunctionName"] = name, ["FunctionResult"] = null, ["Error"] = null };
        if (!_functions.TryGet(name, out var function))
        {
            answer["Error"] = FunctionError("CloudScriptNotFound", "No function is named " + (IsPlainName(name) ? name : "so") + ".");
            return answer;
        }

        // The function's writes must vanish when it throws, while the call itself still answers: a savepoint
        // inside the call's transaction is rolled back alone.
        try
        {
            answer["FunctionResult"] = request.Data.InSavepoint(() => function(new FunctionContext(request.Player, argument, request.Now, request.Data, _settings)));
        }
        catch (Exception e) when (e is not ApiException)
        {
            _log.Error("The function " + (IsPlainName(name) ? name : "(an unreadable name)") + " failed: " + e.GetType().Name + ": " + e.Message);
            answer["Error"] = FunctionError("PlayFabErrorCode.", "The function failed on the server.");
        }

        return answer;
    }

    private static JsonObject FunctionError(string error, string message) => new() { ["Error"] = error, ["Message"] = message };

    private static void CheckKey(string key)
    {
        if (key.Length == 0 || key.Length > MaxKeyLength) throw ApiException.InvalidParams("A user-data key has 1 to " + MaxKeyLength + " characters.");
    }
}
