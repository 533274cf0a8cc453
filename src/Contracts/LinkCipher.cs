using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Contracts;

/// <summary>
/// The withdraw link's token: UTF-16LE text, AES-256-CBC with PKCS#7 under a key and IV from PBKDF2-HMAC-SHA1
/// (1000 iterations; key = bytes 1-32, IV = bytes 33-48 of one stream), Base64, form-URL encoding with
/// upper-case hex. The game makes tokens and the rewards site reads them: changing a byte here voids every
/// link already handed out. Thread-safe; nothing here logs the secret or the clear text.
/// </summary>
public static class LinkCipher
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

    // A damaged token that still has valid padding decrypts to noise: refuse noise that is not UTF-16.
    private static readonly UnicodeEncoding StrictUtf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    public static string Encrypt(string clearText, string password, byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        using var aes = CreateAes(password, salt, out var iv);
        var cipher = aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), iv, PaddingMode.PKCS7);
        return WebUtility.UrlEncode(Convert.ToBase64String(cipher));
    }

    /// <summary>
    /// Accepts the token in link form, as plain Base64, or as Base64 whose + signs became blanks on the way.
    /// Throws a format error for text that is not Base64 and a cryptographic error for a wrong key or padding.
    /// </summary>
    public static string Decrypt(string token, string password, byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(token);
        var cipher = Convert.FromBase64String(WebUtility.UrlDecode(token).Replace(' ', '+'));
        using var aes = CreateAes(password, salt, out var iv);
        return Encoding.Unicode.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
    }

    /// <summary>The clear text, or null for a token that is not one of ours (bad Base64, wrong key, damaged, not UTF-16).</summary>
    public static string? TryDecrypt(string token, string password, byte[] salt)
    {
        ArgumentNullException.ThrowIfNull(token);
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(WebUtility.UrlDecode(token).Replace(' ', '+'));
        }
        catch (FormatException)
        {
            return null;
        }

        try
        {
            using var aes = CreateAes(password, salt, out var iv);
            return StrictUtf16.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    private static Aes CreateAes(string password, byte[] salt, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        var material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KeySize + IvSize);
        iv = material[KeySize..];
        var aes = Aes.Create();
        aes.Key = material[..KeySize];
        CryptographicOperations.ZeroMemory(material);
        return aes;
    }
}
