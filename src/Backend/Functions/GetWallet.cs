using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetWallet": the player's wallet record with code 200; any argument is ignored.</summary>
public sealed class GetWallet() : CloudFunction<JsonElement>("GetWallet", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument)
    {
        var record = WalletFunctions.Record(context, WalletFunctions.Read(context));
        record["code"] = 200;
        return record;
    }
}
