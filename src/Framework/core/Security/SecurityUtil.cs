using System.Security.Cryptography;
using System.Text;
using Contracts;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Turns a short text into the URL-safe token that the rewards web site decrypts, and back, through the
/// contract's <see cref="LinkCipher"/> under the configured settings. The password and salt belong to the engine
/// runtime in use: the game's boot configures them once, and a fresh runtime starts without. Thread-safe;
/// nothing here logs the secret or the clear text.
/// </summary>
public static class SecurityUtil
{
    /// <summary>Sets the shared password and salt of the runtime in use; call once at start-up from the configuration.</summary>
    public static void Configure(CipherSettings cipherSettings)
    {
        ArgumentNullException.ThrowIfNull(cipherSettings);
        ArgumentNullException.ThrowIfNull(cipherSettings.Password);
        ArgumentNullException.ThrowIfNull(cipherSettings.Salt);
        Runtime.Current.GetSystem<Held>().Set(cipherSettings with { Salt = [.. cipherSettings.Salt] });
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

    private static CipherSettings Current => (Runtime.Current.TryGetSystem<Held>(out var held) ? held!.Settings : null)
        ?? throw new InvalidOperationException("The web-link cipher has no settings: call SecurityUtil.Configure first.");

    /// <summary>The settings of one runtime.</summary>
    private sealed class Held : EngineSystem
    {
        private CipherSettings? _settings;

        public CipherSettings? Settings => Volatile.Read(ref _settings);

        public void Set(CipherSettings settings) => Volatile.Write(ref _settings, settings);
    }
}
