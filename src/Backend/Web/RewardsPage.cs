/*
 * Answers a player's link with a small HTML page showing the wallet balance. Handle turns the
 * token into a custom id, hashes that to find the account, and reads the wallet state stored under
 * the player's id. Each failed step writes its own error page and returns, so a request gets one
 * response, built by Write.
 */
using System.Globalization;
using System.Net;
using Backend.Api;
using Backend.Functions;
using Backend.Security;
using Backend.Storage;

namespace Backend.Web;

/// <summary>
/// GET /user?id=TOKEN&amp;titleId=…&amp;platform=…: the page the game's withdraw link opens. The token is the
/// player's custom id under the link cipher; the page shows the account's balance and never the id. Every
/// text from the request is escaped before it reaches the page.
/// </summary>
internal sealed class RewardsPage(IBackendStore store, BackendSettings settings, IBackendLog log)
{
    public const string WalletStateKey = WalletFunctions.StateKey;

    public async Task Handle(HttpContext http)
    {
        // A missing id becomes an empty string, so absent and blank ids share the 400 below.
        var token = http.Request.Query["id"].ToString();
        if (token.Length == 0)
        {
            await Write(http, 400, "No player", "This link does not name a player. Log in to the game, then open the link from the game again.").ConfigureAwait(false);
            return;
        }

        // Without a configured cipher every token is refused; the length test runs first, so 4097
        // characters are never decrypted.
        var customId = settings.Cipher is null || token.Length > 4096 ? null : LinkCipher.TryDecrypt(token, settings.Cipher);
        if (customId is null)
        {
            log.Info("The rewards page refused a link whose token could not be read.");
            await Write(http, 400, "Link not valid", "This link is not valid. Open the rewards page from the game again.").ConfigureAwait(false);
            return;
        }

        var hash = ClientApi.Hash(customId);
        // Account and wallet are read in one store call; a null result means no account matched
        // the hash.
        var found = await store.Run<(AccountRecord Account, string? Wallet)?>(false, tx =>
        {
            var account = tx.FindAccountByCustomId(hash);
            return account is null ? null : (account, tx.GetState(account.PlayerId, WalletStateKey));
        }).ConfigureAwait(false);
        // A deleted account gets the same 404 as an unknown one.
        if (found is not { } pair || pair.Account.Deleted)
        {
            await Write(http, 404, "No account", "There is no account for this link.").ConfigureAwait(false);
            return;
        }

        var wallet = WalletState.Parse(pair.Wallet);
        long credits = wallet.CobriCredits, earned = wallet.TotalCobriCreditsEarned;

        var name = string.IsNullOrEmpty(pair.Account.DisplayName) ? "Player" : pair.Account.DisplayName;
        await Write(
            http,
            200,
            "Your rewards",
            name + ", your balance is " + credits.ToString(CultureInfo.InvariantCulture) + " credits (" + earned.ToString(CultureInfo.InvariantCulture) + " earned in all).")
            .ConfigureAwait(false);
    }

    private static async Task Write(HttpContext http, int status, string title, string message)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        // This policy blocks scripts, styles and images, so adding any to the page needs a change
        // here too.
        http.Response.Headers["Content-Security-Policy"] = "default-src 'none'";
        // Callers pass plain text: escaping it earlier would turn & into &amp;amp; here.
        var page = "<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>" + WebUtility.HtmlEncode(title) + "</title></head>\n<body><h1>" +
            WebUtility.HtmlEncode(title) + "</h1>\n<p>" + WebUtility.HtmlEncode(message) + "</p></body></html>\n";
        await http.Response.WriteAsync(page).ConfigureAwait(false);
    }
}
