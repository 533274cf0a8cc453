/*
 * Pins the token format of SecurityUtil against a fixed vector, then covers round trips, failures,
 * the copying of settings and the MD5 helper. The settings are static state, and xUnit builds a
 * new instance of the class for each test, so the constructor configures them again every time.
 * That is why a test may switch to another password without disturbing the next one.
 */
using System.Security.Cryptography;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

// The token is a contract with the rewards web site. The fixed vector below was computed outside .NET
// (PBKDF2-HMAC-SHA1 of the password and salt, AES-256-CBC of the UTF-16LE text, Base64, form-URL encoding).
public class SecurityUtilTests
{
    private const string Password = "Zq7!rP2#vL9$kT4x";
    private static readonly byte[] Salt = [0x11, 0x22, 0x33, 0x44, 0x55, 0x66, 0x77, 0x88, 0x99, 0xAA, 0xBB, 0xCC, 0xDD];

    private const string Text = "player-42/Ünïcødé ✓";
    /// <summary>
    /// The form-URL encoded spelling of Base64 below: %2F stands for a slash and %2B for a plus.
    /// Change both together.
    /// </summary>
    private const string Token = "1eJ2IOhqfZBD9S3pcGaKLyRh0U95Dv6AsSByHe0WGMnfL1oq4r%2FgZJu%2BCQ%2FG8jeK";
    private const string Base64 = "1eJ2IOhqfZBD9S3pcGaKLyRh0U95Dv6AsSByHe0WGMnfL1oq4r/gZJu+CQ/G8jeK";

    public SecurityUtilTests() => SecurityUtil.Configure(new CipherSettings(Password, Salt));

    [Fact]
    public void Encrypt_matches_the_web_sites_format()
    {
        Assert.Equal(Token, SecurityUtil.Encrypt(Text));
        Assert.Equal("PHfOm%2BCAIDy6Ify1eQyYlA%3D%3D", SecurityUtil.Encrypt(string.Empty));
    }

    /// <summary>
    /// The last row has a space where the plus stood, which is what form decoding makes of an
    /// unescaped plus. Decrypt has to turn it back before reading the Base64.
    /// </summary>
    [Theory]
    [InlineData(Token)]
    [InlineData(Base64)]
    [InlineData("1eJ2IOhqfZBD9S3pcGaKLyRh0U95Dv6AsSByHe0WGMnfL1oq4r/gZJu CQ/G8jeK")]
    public void Decrypt_accepts_the_link_form_plain_base64_and_lost_plus_signs(string token)
    {
        Assert.Equal(Text, SecurityUtil.Decrypt(token));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("custom id with spaces & symbols = + / ?")]
    [InlineData("😀 surrogate pairs 🎉")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    public void Round_trips(string text)
    {
        Assert.Equal(text, SecurityUtil.Decrypt(SecurityUtil.Encrypt(text)));
    }

    [Fact]
    public void Bad_tokens_fail_with_the_kind_of_error()
    {
        Assert.Throws<FormatException>(() => SecurityUtil.Decrypt("not base64!"));
        Assert.Throws<ArgumentNullException>(() => SecurityUtil.Encrypt(null!));

        // Another password derives another key, so the decrypted bytes fail the padding check. All
        // inputs are fixed, so the outcome is the same on each run. ThrowsAny also accepts
        // exceptions derived from CryptographicException.
        SecurityUtil.Configure(new CipherSettings("another password", Salt));
        Assert.ThrowsAny<CryptographicException>(() => SecurityUtil.Decrypt(Token));
    }

    [Fact]
    public void The_settings_are_copied_when_configured()
    {
        var salt = Salt.ToArray();
        SecurityUtil.Configure(new CipherSettings(Password, salt));
        // Changes the caller's array after Configure. Had only the reference been kept, the
        // derived key would differ and the token would no longer match.
        salt[0] ^= 0xFF;

        Assert.Equal(Token, SecurityUtil.Encrypt(Text));
        Assert.DoesNotContain(Password, new CipherSettings(Password, Salt).ToString());
    }

    /// <summary>
    /// Only the last row has a key, so it alone tells input-then-key from the opposite order.
    /// </summary>
    [Theory]
    [InlineData("abc", "", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("", "", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "key", "11e74c87d199c94fd4c02322b42391dd")]
    public void EncryptMD5_is_the_lower_case_digest_of_input_then_key(string input, string key, string expected)
    {
        Assert.Equal(expected, SecurityUtil.EncryptMD5(input, key));
    }
}
