namespace Backend.Security;

/// <summary>Reads the token of the game's withdraw link under the server's key; the format is the contract's.</summary>
public static class LinkCipher
{
    /// <summary>The clear text, or null for a token that is not one of ours (bad Base64, wrong key, damaged).</summary>
    public static string? TryDecrypt(string token, LinkCipherKey key)
    {
        ArgumentNullException.ThrowIfNull(token);
        ArgumentNullException.ThrowIfNull(key);
        return Contracts.LinkCipher.TryDecrypt(token, key.Password, key.Salt);
    }
}
