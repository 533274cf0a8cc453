namespace ZephrinFramework.Core;

/// <summary>
/// The web-link cipher's shared secret: the same password and salt as the rewards web site. Comes from the
/// deployment's configuration; never built into the program, never logged.
/// </summary>
public sealed record CipherSettings(string Password, byte[] Salt)
{
    // Keep the secret out of logs and debugger displays.
    public override string ToString() => nameof(CipherSettings);
}
