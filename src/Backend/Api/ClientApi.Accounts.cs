/*
 * Handles the account calls of the client API: logging in, naming the player, and linking or
 * unlinking Facebook. Both logins find or create an account in their own way and then meet in
 * Login, which opens the session and builds the answer. Refusals are returned as envelopes. Custom
 * ids, Facebook tokens and session tickets are hashed before they reach storage, so lookups must
 * use the same Hash as the writes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Api;

/// <summary>Logins, the display name and the account links.</summary>
internal sealed partial class ClientApi
{
    /// <summary>
    /// Both bounds apply to the name after normalising and trimming, counted in UTF-16 units, so an
    /// emoji outside the basic plane counts as two.
    /// </summary>
    public const int MinDisplayName = 3;
    public const int MaxDisplayName = 25;
    private const int MaxCustomId = 512;

    private Envelope LoginWithCustomId(Call<LoginWithCustomIdRequest> call)
    {
        var customId = call.Body.CustomId;
        if (customId is null) return Envelope.Invalid("The field CustomId is required.");
        if (customId.Length == 0 || customId.Length > MaxCustomId) return Envelope.InvalidParams("CustomId must have 1 to " + MaxCustomId + " characters.");

        // The same hash serves the lookup and the creation, which is how the next login with this
        // id finds the account.
        var hash = Hash(customId);
        var account = call.Data.FindAccountByCustomId(hash);
        bool newlyCreated = false;
        if (account is null)
        {
            // Creation is opt-in: an unknown id without CreateAccount set to true is an error and
            // leaves no account behind.
            if (call.Body.CreateAccount != true) return Envelope.Fail(400, BackendErrorCode.AccountNotFound, "No account has this custom id.");
            // Asked only when an account is about to be made, so logins to existing accounts do
            // not use up the allowance.
            if (CreationRefused(call) is { } refused) return refused;
            account = call.Data.CreateAccount(hash, call.Now);
            newlyCreated = true;
        }

        return Login(call, account, newlyCreated, call.Body.InfoRequestParameters);
    }

    private Envelope LoginWithFacebook(Call<LoginWithFacebookRequest> call)
    {
        if (call.Body.AccessToken is not { } token) return Envelope.Invalid("The field AccessToken is required.");
        var user = call.Data.FindFacebookToken(Hash(token));
        if (user is null) return Envelope.Fail(400, BackendErrorCode.InvalidFacebookToken, "The Facebook access token is not valid.");
        // The account is found by the Facebook user's id, not by the token, so a different token
        // of the same user leads to the same account.
        var account = call.Data.FindAccountByFacebookId(user.FacebookId);
        bool newlyCreated = false;
        if (account is null)
        {
            if (call.Body.CreateAccount != true) return Envelope.Fail(400, BackendErrorCode.AccountNotFound, "No account is linked to this Facebook user.");
            if (CreationRefused(call) is { } refused) return refused;

            // An account made from Facebook has no custom id: a random hash that no id can match stands in.
            account = call.Data.CreateAccount(RandomNumberGenerator.GetBytes(32), call.Now);
            call.Data.SetFacebookLink(account.PlayerId, user.FacebookId, user.FullName);
            // Read again because the record in hand was returned before the link was set; the
            // login answer takes its Facebook details from this record.
            account = call.Data.FindAccount(account.PlayerId)!;
            newlyCreated = true;
        }

        return Login(call, account, newlyCreated, call.Body.InfoRequestParameters);
    }

    /// <summary>429 once the caller's address has made its accounts for this minute.</summary>
    private Envelope? CreationRefused<T>(Call<T> call)
    {
        // Counted for each address, and AttemptAcquire does not wait: a caller over the limit is
        // refused at once.
        using var lease = _creations.AttemptAcquire(call.Address?.ToString() ?? string.Empty);
        return lease.IsAcquired
            ? null
            : Envelope.Fail(429, BackendErrorCode.TooManyRequests, "One address makes at most " + _settings.Limits.AccountCreationsPerMinute + " accounts a minute (the account-creation limit).");
    }

    /// <summary>
    /// The common end of both logins. A deleted account is turned away before any session is
    /// written, even though its credentials matched.
    /// </summary>
    private Envelope Login<T>(Call<T> call, AccountRecord account, bool newlyCreated, InfoRequestParameters? info)
    {
        if (account.Deleted) return Envelope.Fail(400, BackendErrorCode.AccountDeleted, "This account has been deleted.");
        call.Data.RemoveExpiredSessions(call.Now);
        // 32 random bytes give 44 base64 characters, the last one padding. Without it, and with +
        // and / replaced, a 43-character ticket remains that can stand in a URL or header
        // unescaped.
        var ticket = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // Only the hash is stored, so the ticket itself leaves in this answer and cannot be read
        // back later. The expiry is in Unix seconds: a lifetime of one day adds 86,400.
        call.Data.AddSession(Hash(ticket), account.PlayerId, call.Now + (long)_settings.SessionLifetime.TotalSeconds);
        return Envelope.Ok(new JsonObject
        {
            ["SessionTicket"] = ticket,
            ["PlayFabId"] = account.PlayerId,
            ["NewlyCreated"] = newlyCreated,
            ["InfoResultPayload"] = Payload(account, info),
        });
    }

    /// <summary>
    /// Each section is there only if asked for; with no info the result is an empty object, not
    /// null.
    /// </summary>
    private static JsonObject Payload(AccountRecord account, InfoRequestParameters? info)
    {
        var payload = new JsonObject();
        if (info?.GetPlayerProfile == true)
        {
            payload["PlayerProfile"] = Profile(account.PlayerId, account.DisplayName, account.AvatarUrl);
        }

        if (info?.GetUserAccountInfo == true)
        {
            // Created goes out as a round-trip UTC string: 0 would read
            // 1970-01-01T00:00:00.0000000Z. An account without a link has FacebookInfo present
            // with the value null.
            payload["AccountInfo"] = new JsonObject
            {
                ["PlayFabId"] = account.PlayerId,
                ["Created"] = DateTimeOffset.FromUnixTimeSeconds(account.Created).UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
                ["TitleInfo"] = new JsonObject { ["DisplayName"] = account.DisplayName, ["AvatarUrl"] = account.AvatarUrl },
                ["FacebookInfo"] = account.FacebookId is null ? null : new JsonObject { ["FacebookId"] = account.FacebookId, ["FullName"] = account.FacebookName },
            };
        }

        return payload;
    }

    /// <summary>
    /// A missing name or avatar stays in the object as a JSON null, so the three keys are there in
    /// each profile.
    /// </summary>
    private static JsonObject Profile(string playerId, string? displayName, string? avatarUrl) =>
        new() { ["PlayerId"] = playerId, ["DisplayName"] = displayName, ["AvatarUrl"] = avatarUrl };

    private Envelope UpdateUserTitleDisplayName(Call<UpdateUserTitleDisplayNameRequest> call)
    {
        if (call.Body.DisplayName is not { } sent) return Envelope.Invalid("The field DisplayName is required.");
        if (DisplayNameProblem(sent, out var name) is { } problem) return Envelope.InvalidParams(problem);
        // Stores the cleaned name, not the one sent, and the answer returns it so that the client
        // can show what was kept.
        call.Data.SetDisplayName(call.Player, name);
        return Envelope.Ok(new JsonObject { ["DisplayName"] = name });
    }

    /// <summary>
    /// Null when <paramref name="sent"/> makes a display name (then <paramref name="name"/>: NFC, trimmed), else why
    /// not. Names that look empty (only invisible format characters) or that reorder the text around them
    /// (bidirectional controls) would let one player pass for another on a leaderboard.
    /// </summary>
    internal static string? DisplayNameProblem(string sent, out string name)
    {
        // Normalising comes before the length test, so a letter and its combining mark count as
        // one where a composed form exists: e followed by U+0301 becomes a single character.
        name = sent.Normalize(NormalizationForm.FormC).Trim();
        if (name.Length < MinDisplayName || name.Length > MaxDisplayName)
        {
            return "A display name has " + MinDisplayName + " to " + MaxDisplayName + " characters.";
        }

        bool visible = false;
        foreach (var c in name)
        {
            if (char.IsControl(c)) return "A display name cannot hold control characters.";
            // The single direction marks, then the embeddings and overrides, then the isolates.
            // They are format characters too, so without this test they would pass in any name
            // that also has a visible letter.
            if (c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069'))
            {
                return "A display name cannot hold bidirectional controls.";
            }

            // One visible character is enough, so a zero-width joiner inside a name is allowed.
            // Three U+200B pass the length test, as Trim leaves them, but are refused at the end.
            if (!char.IsWhiteSpace(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format) visible = true;
        }

        return visible ? null : "A display name needs visible characters.";
    }

    /// <summary>
    /// Links the caller to the token's Facebook user. There are two possible conflicts, the user
    /// belonging to another account and the caller having another user; ForceLink overrides both.
    /// </summary>
    private Envelope LinkFacebookAccount(Call<LinkFacebookAccountRequest> call)
    {
        if (call.Body.AccessToken is not { } token) return Envelope.Invalid("The field AccessToken is required.");
        bool force = call.Body.ForceLink == true;
        var user = call.Data.FindFacebookToken(Hash(token));
        if (user is null) return Envelope.Fail(400, BackendErrorCode.InvalidFacebookToken, "The Facebook access token is not valid.");
        var me = call.Data.FindAccount(call.Player)!;
        var other = call.Data.FindAccountByFacebookId(user.FacebookId);
        if (other is not null && other.PlayerId != me.PlayerId)
        {
            if (!force) return Envelope.Fail(400, BackendErrorCode.LinkedAccountAlreadyClaimed, "This Facebook user is linked to another account.");
            // The old owner is unlinked before the caller is linked, so one Facebook user does not
            // lead to two accounts. Force also gets past the next check, so that check cannot
            // refuse after this write.
            call.Data.SetFacebookLink(other.PlayerId, null, null);
        }

        // Linking the same user again is no conflict: it goes through without force and writes the
        // current full name.
        if (me.FacebookId is not null && me.FacebookId != user.FacebookId && !force)
        {
            return Envelope.Fail(400, BackendErrorCode.AccountAlreadyLinked, "This account is linked to another Facebook user.");
        }

        call.Data.SetFacebookLink(me.PlayerId, user.FacebookId, user.FullName);
        return Envelope.Ok(new JsonObject());
    }

    /// <summary>
    /// Having no link is reported as an error, so a second unlink in a row fails with
    /// AccountNotLinked.
    /// </summary>
    private Envelope UnlinkFacebookAccount(Call<EmptyRequest> call)
    {
        var me = call.Data.FindAccount(call.Player)!;
        if (me.FacebookId is null) return Envelope.Fail(400, BackendErrorCode.AccountNotLinked, "This account is not linked to Facebook.");
        call.Data.SetFacebookLink(me.PlayerId, null, null);
        return Envelope.Ok(new JsonObject());
    }

    /// <summary>
    /// A fixed refusal that reads and changes no data, giving the client a definite error code for
    /// this call.
    /// </summary>
    private Envelope LinkDevice(Call<EmptyRequest> call) =>
        Envelope.Fail(400, BackendErrorCode.NotSupported, "Linking a device id is not supported on a desktop platform.");
}
