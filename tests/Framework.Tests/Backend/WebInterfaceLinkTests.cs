/*
 * Pins the format of the rewards link and its encrypted player id to a token computed outside
 * .NET, so a change to key derivation, text encoding or escaping shows up even if client and
 * server change together. The constructor configures SecurityUtil with the fixed password and salt
 * before each test. One test compares the built string and another lets the in-process server read
 * the same link. The rest cover a missing player id and which host texts GameMeta accepts.
 */
using System.Text;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

public class WebInterfaceLinkTests
{
    // The token below was computed outside .NET, with python3's standard library and openssl:
    //   key+iv = hashlib.pbkdf2_hmac('sha1', b"cloud25 vector password", b"vector-salt-0001", 1000, 48)
    //   openssl enc -aes-256-cbc -K key.hex() -iv iv.hex()  <  "player-7f3a" in UTF-16LE
    //   urllib.parse.quote_plus(base64.b64encode(cipher), safe='')
    public const string Password = "cloud25 vector password";
    /// <summary>
    /// Encoded as UTF-8 both here and for the server; changing it, the password or the player id
    /// invalidates the token.
    /// </summary>
    public const string Salt = "vector-salt-0001";
    public const string CustomId = "player-7f3a";
    /// <summary>
    /// Already escaped for a query: %2F is a slash and %3D the padding. The 11 characters of the id
    /// are 22 bytes in UTF-16, padded to 32, which makes 44 characters of base64.
    /// </summary>
    public const string Token = "dDIQWyeUnIqL%2FGuXQ5EzzKCVty6DlYnN7Zf3JqiGpcw%3D";

    /// <summary>
    /// xUnit creates the class anew for each test, so the shared cipher settings are set again each
    /// time.
    /// </summary>
    public WebInterfaceLinkTests() => SecurityUtil.Configure(new CipherSettings(Password, Encoding.UTF8.GetBytes(Salt)));

    [Fact]
    public void The_link_for_a_fixed_password_salt_and_player_is_the_externally_computed_string()
    {
        Assert.Equal(
            "https://rewards.example.com/user?id=" + Token + "&titleId=TITLE7&platform=android",
            WebInterfaceLink.Build("https://rewards.example.com/", CustomId, "TITLE7", WebInterfaceLink.PlatformName(isIPhone: false)));
        // This base address has no trailing slash, the one above has; both must give a single
        // slash before "user".
        Assert.EndsWith("&platform=ios", WebInterfaceLink.Build("https://rewards.example.com", CustomId, "TITLE7", WebInterfaceLink.PlatformName(isIPhone: true)));
    }

    [Fact]
    public void The_servers_rewards_page_reads_the_external_vectors_link()
    {
        using var h = Framework.Tests.Core.Frames.StartFirstScene();
        // The server gets the same password and salt as the client; with others it could not
        // decrypt the token.
        using var backend = InProcessBackend.Start(cipher: new CipherSettings(Password, Encoding.UTF8.GetBytes(Salt)));
        // Creates the player that the token names, so the page has an account whose balance it can
        // show.
        InProcessBackend.LogIn(h, CustomId);
        using var http = new HttpClient();
        var page = Task.Run(() => http.GetStringAsync(backend.Url + "/user?id=" + Token + "&titleId=TITLE7&platform=android")).GetAwaiter().GetResult();
        Assert.Contains("your balance is 0 credits", page);
    }

    [Fact]
    public void Without_a_custom_id_the_link_names_only_the_platform()
    {
        // Without a player the title id is left out too, although it was passed in.
        Assert.Equal("http://127.0.0.1:4100/user?platform=android", WebInterfaceLink.Build("http://127.0.0.1:4100", null, "TITLE7", "android"));
    }

    /// <summary>
    /// Outer spaces and a final slash are removed and a path is kept. Rejected are texts without a
    /// scheme, schemes other than http and https, and a scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("https://rewards.example.com", "https://rewards.example.com")]
    [InlineData(" http://127.0.0.1:41234/ ", "http://127.0.0.1:41234")]
    [InlineData("https://rewards.example.com/site/", "https://rewards.example.com/site")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    [InlineData("rewards.example.com", null)]
    [InlineData("/user", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://rewards.example.com", null)]
    [InlineData("https://", null)]
    public void Only_an_absolute_http_or_https_address_with_a_host_is_a_base_address(string? host, string? expected)
    {
        Assert.Equal(expected is not null, GameMeta.TryGetBaseAddress(host, out var baseAddress));
        // On failure the out value is an empty string and not null.
        Assert.Equal(expected ?? string.Empty, baseAddress);
    }
}
