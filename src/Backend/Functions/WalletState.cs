using System.Text.Json;

namespace Backend.Functions;

/// <summary>A player's wallet as stored under "wallet": the balance and the total ever earned.</summary>
public sealed record WalletState
{
    public int CobriCredits { get; init; }

    public int TotalCobriCreditsEarned { get; init; }

    /// <summary>The stored text read, 0/0 for none.</summary>
    public static WalletState Parse(string? json) => json is null ? new WalletState() : JsonSerializer.Deserialize(json, FunctionJson.Default.WalletState) ?? new WalletState();

    public string ToJson() => JsonSerializer.Serialize(this, FunctionJson.Default.WalletState);
}
