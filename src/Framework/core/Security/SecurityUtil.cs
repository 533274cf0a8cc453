using System.Net;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Turns a short text into the URL-safe token that the rewards web site decrypts, and back. The format is a
/// contract with the site: UTF-16LE text, AES-256-CBC with PKCS#7 under a key and IV from PBKDF2-HMAC-SHA1
/// (1000 iterations; key = bytes 1-32, IV = bytes 33-48 of one stream), Base64, form-URL encoding with
/// upper-case hex. The password and salt belong to the engine runtime in use: the game's boot configures them
/// once, and a fresh runtime starts without. Thread-safe; nothing here logs the secret or the clear text.
/// </summary>
public static class SecurityUtil
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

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
        using var aes = CreateAes(out var iv);
        var cipher = aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), iv, PaddingMode.PKCS7);
        return WebUtility.UrlEncode(Convert.ToBase64String(cipher));
    }

    /// <summary>
    /// Accepts the token in link form, as plain Base64, or as Base64 whose + signs became blanks on the way.
    /// Throws a format error for text that is not Base64 and a cryptographic error for a wrong key or padding.
    /// </summary>
    public static string Decrypt(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        var base64 = WebUtility.UrlDecode(cipherText).Replace(' ', '+');
        var cipher = Convert.FromBase64String(base64);
        using var aes = CreateAes(out var iv);
        return Encoding.Unicode.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
    }

    /// <summary>MD5 of the UTF-8 bytes of <paramref name="input"/> followed by <paramref name="key"/>, lower-case hex.</summary>
    public static string EncryptMD5(string input, string key) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input + key)));

    private static Aes CreateAes(out byte[] iv)
    {
        var current = (Runtime.Current.TryGetSystem<Held>(out var held) ? held!.Settings : null)
            ?? throw new InvalidOperationException("The web-link cipher has no settings: call SecurityUtil.Configure first.");
        var material = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(current.Password), current.Salt, Iterations, HashAlgorithmName.SHA1, KeySize + IvSize);
        iv = material[KeySize..];
        var aes = Aes.Create();
        aes.Key = material[..KeySize];
        CryptographicOperations.ZeroMemory(material);
        return aes;
    }

    /// <summary>The settings of one runtime.</summary>
    private sealed class Held : EngineSystem
    {
        private CipherSettings? _settings;

        public CipherSettings? Settings => Volatile.Read(ref _settings);

        public void Set(CipherSettings settings) => Volatile.Write(ref _settings, settings);
    }
}
