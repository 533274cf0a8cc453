/*
 * Reads and writes a player's keyed string entries, reads the title data, and runs named functions
 * on the player's behalf. Each handler receives a Call holding the parsed body, the player, the
 * time and the open transaction, and hands back an Envelope. A failed Envelope makes Run roll the
 * transaction back, which is why a handler may write first and check totals afterwards. Function
 * calls go in two steps: PrepareFunction resolves the name before the transaction opens, and
 * ExecuteFunction runs the result inside it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Functions;

namespace Backend.Api;

/// <summary>User data, title data and the function calls.</summary>
internal sealed partial class ClientApi
{
    /// <summary>
    /// Counted in UTF-16 characters, while the value limits are counted in UTF-8 bytes.
    /// </summary>
    private const int MaxKeyLength = 128;

    private Envelope UpdateUserData(Call<UpdateUserDataRequest> call)
    {
        var limits = _settings.Limits;
        // One permission covers all entries written by this call. Matching is case-sensitive, so
        // "public" is refused.
        var permission = call.Body.Permission ?? "Private";
        if (permission is not ("Public" or "Private")) return Envelope.InvalidParams("Permission is Public or Private.");

        // Every entry is checked before the first is written; the totals after the writes decide, and a refusal
        // rolls the writes back.
        foreach (var (key, value) in call.Body.Data ?? [])
        {
            if (KeyProblem(key) is { } problem) return problem;
            // A null value marks the key for removal and so has no size to check. The size is in
            // UTF-8 bytes: "é" is one character but counts as 2.
            if (value is not null && Encoding.UTF8.GetByteCount(value) > limits.UserDataValueBytes)
            {
                return Envelope.Limit("A user-data value holds at most " + (limits.UserDataValueBytes / 1024) + " KiB (the value-size limit).");
            }
        }

        foreach (var key in call.Body.KeysToRemove ?? [])
        {
            if (KeyProblem(key) is { } problem) return problem;
        }

        foreach (var (key, value) in call.Body.Data ?? [])
        {
            if (value is null) call.Data.RemoveUserData(call.Player, key);
            else call.Data.SetUserData(call.Player, key, value, permission, call.Now);
        }

        // Removals run last, so a key that stands in both Data and KeysToRemove ends up removed.
        foreach (var key in call.Body.KeysToRemove ?? []) call.Data.RemoveUserData(call.Player, key);
        // A call that sends only KeysToRemove skips the totals, so a player already over a limit
        // can still delete entries to get back under it.
        if (call.Body.Data is { Count: > 0 })
        {
            var (keys, bytes) = call.Data.MeasureUserData(call.Player);
            if (keys > limits.UserDataKeys) return Envelope.Limit("A player keeps at most " + limits.UserDataKeys + " user-data keys (the key-count limit).");
            if (bytes > limits.UserDataTotalBytes)
            {
                return Envelope.Limit("A player's user data holds at most " + (limits.UserDataTotalBytes / 1024) + " KiB in all (the total-size limit).");
            }
        }

        return Envelope.Ok(new JsonObject());
    }

    private Envelope GetUserData(Call<KeysRequest> call)
    {
        var data = new JsonObject();
        var limits = _settings.Limits;
        long bytes = 0;
        foreach (var entry in call.Data.GetUserData(call.Player, call.Body.Keys))
        {
            // Stored data keeps within the limits; a database from before them is answered up to them.
            bytes += Encoding.UTF8.GetByteCount(entry.Value);
            // The running total already includes this entry, so the one that would cross the byte
            // limit is left out whole. The count is tested before adding, so at most UserDataKeys
            // entries go out, and the shortened answer is still a success.
            if (data.Count >= limits.UserDataKeys || bytes > limits.UserDataTotalBytes)
            {
                _log.Info("GetUserData answered a player's user data up to the key-count and total-size limits.");
                break;
            }

            data[entry.Key] = new JsonObject
            {
                ["Value"] = entry.Value,
                ["LastUpdated"] = DateTimeOffset.FromUnixTimeSeconds(entry.Updated).UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
                ["Permission"] = entry.Permission,
            };
        }

        return Envelope.Ok(new JsonObject { ["Data"] = data });
    }

    private Envelope GetTitleData(Call<KeysRequest> call)
    {
        var data = new JsonObject();
        // Leaving Keys out asks for all entries, while an empty list yields an empty object. Names
        // that are not found are skipped without an error.
        if (call.Body.Keys is not { } keys)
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

        return Envelope.Ok(new JsonObject { ["Data"] = data });
    }

    /// <summary>Finds the function and reads its argument, before the call takes the write gate.</summary>
    private FunctionCall PrepareFunction(ExecuteFunctionRequest request)
    {
        if (request.FunctionName is not { } name) return new FunctionCall(null, null);
        // An explicit JSON null counts as no argument, the same as leaving the field out.
        var argument = request.FunctionParameter is { ValueKind: not (JsonValueKind.Null or JsonValueKind.Undefined) } element ? element : (JsonElement?)null;
        // The name is kept even when no function is found, so ExecuteFunction can tell a missing
        // name, which refuses the call, from an unknown one, which is answered as a success with
        // Error set.
        return new FunctionCall(name, _functions.TryPrepare(name, argument, out var function) ? function : null);
    }

    private Envelope ExecuteFunction(Call<FunctionCall> call)
    {
        if (call.Body.Name is not { } name) return Envelope.Invalid("The field FunctionName is required.");
        var answer = new JsonObject { ["FunctionName"] = name, ["FunctionResult"] = null, ["Error"] = null };
        if (call.Body.Function is not { } function)
        {
            // The name comes from the client, so it is echoed only when IsPlainName accepts it;
            // otherwise the message reads "No function is named so."
            answer["Error"] = FunctionError("CloudScriptNotFound", "No function is named " + (IsPlainName(name) ? name : "so") + ".");
            return Envelope.Ok(answer);
        }

        // The function's writes must vanish when it throws, while the call itself still answers: a savepoint
        // inside the call's transaction is rolled back alone.
        var context = new FunctionContext(call.Player, function.Argument, call.Now, call.Data, _settings);
        try
        {
            answer["FunctionResult"] = call.Data.InSavepoint(() => function.Run(context));
        }
        catch (Exception e)
        {
            _log.Error("The function " + (IsPlainName(name) ? name : "(an unreadable name)") + " failed: " + e.GetType().Name + ": " + e.Message);
            // The client gets a fixed text, while the exception's type and message go to the log.
            answer["Error"] = FunctionError("PlayFabErrorCode.", "The function failed on the server.");
        }

        // A refusal set on the context replaces the answer, even after a throw. Being a failed
        // Envelope, it rolls back the whole call and not just the savepoint.
        return context.Refusal ?? Envelope.Ok(answer);
    }

    /// <summary>A function call after <see cref="PrepareFunction"/>: the name sent, and the function unless unknown.</summary>
    private sealed record FunctionCall(string? Name, PreparedFunction? Function);

    private static JsonObject FunctionError(string error, string message) => new() { ["Error"] = error, ["Message"] = message };

    /// <summary>
    /// Returns null for a usable key, so a caller can pass any other result straight on as its
    /// answer.
    /// </summary>
    private static Envelope? KeyProblem(string key) =>
        key.Length == 0 || key.Length > MaxKeyLength ? Envelope.InvalidParams("A user-data key has 1 to " + MaxKeyLength + " characters.") : null;
}
