using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Backend.Security;

/// <summary>
/// Reads the token of the game's withdraw link. The format is the game's: UTF-16LE text, AES-256-CBC with
/// PKCS#7 under a key and IV from PBKDF2-HMAC-SHA1 (1000 iterations; key = bytes 1-32, IV = bytes 33-48 of one
/// stream), Base64, form-URL encoded. Either side changing it breaks every link already handed out.
/// </summary>
public static class LinkCipher
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

    // A damaged token that still has valid padding decrypts to noise: refuse noise that is not UTF-16.
    private static readonly UnicodeEncoding StrictUtf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The clear text, or null for a token that is not one of ours (bad Base64, wrong key, damaged).</summary>
    public static string? TryDecrypt(string token, LinkCipherKey key)
    {
        ArgumentNullException.ThrowIfNull(token);
        ArgumentNullException.ThrowIfNull(key);
        byte[] cipher;
        try
        {
            // The token may arrive still form-encoded, or with its + signs turned into blanks on the way.
            cipher = Convert.FromBase64String(WebUtility.UrlDecode(token).Replace(' ', '+'));
        }
        catch (FormatException)
        {
            return null;
        }

        var material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key.Password), key.Salt, Iterations, HashAlgorithmName.SHA1, KeySize + IvSize);
        try
        {
            using var aes = Aes.Create();
            aes.Key = material[..KeySize];
            var clear = aes.DecryptCbc(cipher, material[KeySize..], PaddingMode.PKCS7);
            return StrictUtf16.GetString(clear);
        }
        catch (CryptographicException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(material);
        }
    }
}
