namespace Backend.Security;

/// <summary>The withdraw link's shared secret (password and salt); never logged or shown.</summary>
public sealed record LinkCipherKey(string Password, byte[] Salt)
{
    public override string ToString() => nameof(LinkCipherKey);
}
