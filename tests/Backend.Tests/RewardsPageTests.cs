/*
 * Opens the rewards page with tokens made by the game's SecurityUtil and checks what the server
 * reads from them. One account is prepared directly in the store, then requested with a good
 * token, with damaged ones, with one made under another password and with one for an unknown id.
 * SecurityUtil.Configure changes static settings that later Encrypt calls use, so the order of
 * these steps matters.
 */
using System.Net;
using System.Text.Json.Nodes;
using ZephrinFramework.Core;

namespace Backend.Tests;

/// <summary>The page the withdraw link opens reads the game's own token and shows the balance, never the id.</summary>
[Collection(EngineCollection.Name)]
public sealed class RewardsPageTests
{
    private const string CustomId = "a1b2c3d4-0000-4000-8000-1234567890ab";

    [Fact]
    public async Task The_page_reads_a_token_made_by_the_game_and_refuses_a_tampered_one()
    {
        await using var server = await TestServer.Start();
        var (_, playerId) = await server.Login(CustomId);
        await server.Server.Store.Run(true, tx =>
        {
            // The wallet is written straight into the player's state, and the display name holds
            // markup so that the page has something to escape.
            tx.SetState(playerId, "wallet", "{\"cobriCredits\":120,\"totalCobriCreditsEarned\":300}");
            tx.SetDisplayName(playerId, "<b>Ann</b>");
            return true;
        });
        SecurityUtil.Configure(new CipherSettings(TestServer.Cipher.Password, TestServer.Cipher.Salt));
        var token = SecurityUtil.Encrypt(CustomId);

        // Encrypt already returns URL-encoded text, so the token goes into the address as it is.
        var (status, page) = await server.GetWithStatus("/user?id=" + token + "&titleId=EMOJIIQ&platform=android");
        Assert.Equal(200, status);
        Assert.Contains("120 credits", page);
        Assert.Contains("&lt;b&gt;Ann&lt;/b&gt;", page);
        Assert.DoesNotContain(CustomId, page);

        var tampered = WebUtility.UrlEncode(Flip(WebUtility.UrlDecode(token)));
        // The last value is well-formed Base64, so it gets past decoding and has to be refused as
        // a token.
        foreach (var bad in new[] { tampered, "not-base64!", WebUtility.UrlEncode(Convert.ToBase64String(new byte[32])) })
        {
            var (badStatus, badPage) = await server.GetWithStatus("/user?id=" + bad);
            Assert.Equal(400, badStatus);
            Assert.Contains("This link is not valid", badPage);
        }

        SecurityUtil.Configure(new CipherSettings("another password", TestServer.Cipher.Salt));
        var (otherStatus, _) = await server.GetWithStatus("/user?id=" + SecurityUtil.Encrypt(CustomId));
        Assert.Equal(400, otherStatus);
        // The helper sets the server's password again after the step above. This token decrypts,
        // so the answer is 404 for a missing account, not 400 for a bad link.
        var (unknownStatus, unknownPage) = await server.GetWithStatus("/user?id=" + WebUtility.UrlEncode(Encrypt("someone else")));
        Assert.Equal(404, unknownStatus);
        Assert.DoesNotContain("someone else", unknownPage);
        // Checked last so that it covers the log lines of all the requests above.
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(CustomId, StringComparison.Ordinal) || line.Contains("someone else", StringComparison.Ordinal));
    }

    private static string Encrypt(string clear)
    {
        SecurityUtil.Configure(new CipherSettings(TestServer.Cipher.Password, TestServer.Cipher.Salt));
        return WebUtility.UrlDecode(SecurityUtil.Encrypt(clear));
    }

    // Changes a Base64 character of the last block: its padding no longer checks out.
    private static string Flip(string base64)
    {
        var chars = base64.ToCharArray();
        // The character before the last is changed because the last one can hold unused bits,
        // where a change might decode to the same bytes. For 32 bytes the text has 44 characters,
        // 43 without the padding, and the index is 41.
        int i = base64.TrimEnd('=').Length - 2;
        chars[i] = chars[i] == 'A' ? 'B' : 'A';
        return new string(chars);
    }
}
