using System.Security.Cryptography;
using System.Text;
using Contracts;

namespace ZephrinFramework.Core;

/// <summary>
/// Turns a short text into the URL-safe token that the rewards web site decrypts, and back, through the
/// contract's <see cref="LinkCipher"/> under the configured settings. Thread-safe; nothing here logs the secret
/// or the clear text.
/// </summary>
public static class SecurityUtil
{
    private static CipherSettings? _settings;

    /// <summary>Sets the shared password and salt; call once at start-up from the configuration.</summary>
    public static void Configure(CipherSettings cipherSettings)
    {
        ArgumentNullException.ThrowIfNull(cipherSettings);
        ArgumentNullException.ThrowIfNull(cipherSettings.Password);
        ArgumentNullException.ThrowIfNull(cipherSettings.Salt);
        Volatile.Write(ref _settings, cipherSettings with { Salt = [.. cipherSettings.Salt] });
    }

    public static string Encrypt(string clearText)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        var settings = Current;
        return LinkCipher.Encrypt(clearText, settings.Password, settings.Salt);
    }

    /// <summary>
    /// Accepts the token in link form, as plain Base64, or as Base64 whose + signs became blanks on the way.
    /// Throws a format error for text that is not Base64 and a cryptographic error for a wrong key or padding.
    /// </summary>
    public static string Decrypt(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        var settings = Current;
        return LinkCipher.Decrypt(cipherText, settings.Password, settings.Salt);
    }

    /// <summary>MD5 of the UTF-8 bytes of <paramref name="input"/> followed by <paramref name="key"/>, lower-case hex.</summary>
    public static string EncryptMD5(string input, string key) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input + key)));

    private static CipherSettings Current => Volatile.Read(ref _settings)
        ?? throw new InvalidOperationException("The web-link cipher has no settings: call SecurityUtil.Configure first.");
}
