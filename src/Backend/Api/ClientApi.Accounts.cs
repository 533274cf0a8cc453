using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Api;

/// <summary>Logins, the display name and the account links.</summary>
internal sealed partial class ClientApi
{
    public const int MinDisplayName = 3;
    public const int MaxDisplayName = 25;
    private const int MaxCustomId = 512;

    private JsonNode LoginWithCustomId(Request request)
    {
        var customId = Fields.RequiredString(request.Body, "CustomId");
        if (customId.Length == 0 || customId.Length > MaxCustomId)
        {
            throw ApiException.InvalidParams("CustomId must have 1 to " + MaxCustomId + " characters.");
        }

        var create = Fields.OptionalBool(request.Body, "CreateAccount") ?? false;
        var info = Fields.OptionalObject(request.Body, "InfoRequestParameters");
        Fields.OptionalString(request.Body, "TitleId");
        var hash = Hash(customId);
        var account = request.Data.FindAccountByCustomId(hash);
        bool newlyCreated = false;
        if (account is null)
        {
            if (!create) throw new ApiException(400, BackendErrorCode.AccountNotFound, "No account has this custom id.");
            account = request.Data.CreateAccount(hash, request.Now);
            newlyCreated = true;
        }

        return Login(request, account, newlyCreated, info);
    }

    private JsonNode LoginWithFacebook(Request request)
    {
        var token = Fields.RequiredString(request.Body, "AccessToken");
        var create = Fields.OptionalBool(request.Body, "CreateAccount") ?? false;
        var info = Fields.OptionalObject(request.Body, "InfoRequestParameters");
        Fields.OptionalString(request.Body, "TitleId");
        var user = request.Data.FindFacebookToken(Hash(token))
            ?? throw new ApiException(400, BackendErrorCode.InvalidFacebookToken, "The Facebook access token is not valid.");
        var account = request.Data.FindAccountByFacebookId(user.FacebookId);
        bool newlyCreated = false;
        if (account is null)
        {
            if (!create) throw new ApiException(400, BackendErrorCode.AccountNotFound, "No account is linked to this Facebook user.");

            // An account made from Facebook has no custom id: a random hash that no id can match stands in.
            account = request.Data.CreateAccount(RandomNumberGenerator.GetBytes(32), request.Now);
            request.Data.SetFacebookLink(account.PlayerId, user.FacebookId, user.FullName);
            account = request.Data.FindAccount(account.PlayerId)!;
            newlyCreated = true;
        }

        return Login(request, account, newlyCreated, info);
    }

    private JsonNode Login(Request request, AccountRecord account, bool newlyCreated, JsonObject? info)
    {
        if (account.Deleted) throw new ApiException(400, BackendErrorCode.AccountDeleted, "This account has been deleted.");
        request.Data.RemoveExpiredSessions(request.Now);
        var ticket = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        request.Data.AddSession(Hash(ticket), account.PlayerId, request.Now + (long)_settings.SessionLifetime.TotalSeconds);
        return new JsonObject
        {
            ["SessionTicket"] = ticket,
            ["PlayFabId"] = account.PlayerId,
            ["NewlyCreated"] = newlyCreated,
            ["InfoResultPayload"] = Payload(account, info),
        };
    }

    private static JsonObject Payload(AccountRecord account, JsonObject? info)
    {
        var payload = new JsonObject();
        if (info is not null && (Fields.OptionalBool(info, "GetPlayerProfile") ?? false))
        {
            payload["PlayerProfile"] = Profile(account.PlayerId, account.DisplayName, account.AvatarUrl);
        }

        if (info is not null && (Fields.OptionalBool(info, "GetUserAccountInfo") ?? false))
        {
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

    private static JsonObject Profile(string playerId, string? displayName, string? avatarUrl) =>
        new() { ["PlayerId"] = playerId, ["DisplayName"] = displayName, ["AvatarUrl"] = avatarUrl };

    private JsonNode UpdateUserTitleDisplayName(Request request)
    {
        var name = Fields.RequiredString(request.Body, "DisplayName").Trim();
        if (name.Length < MinDisplayName || name.Length > MaxDisplayName)
        {
            throw ApiException.InvalidParams("A display name has " + MinDisplayName + " to " + MaxDisplayName + " characters.");
        }

        foreach (var c in name)
        {
            if (char.IsControl(c)) throw ApiException.InvalidParams("A display name cannot hold control characters.");
        }

        request.Data.SetDisplayName(request.Player, name);
        return new JsonObject { ["DisplayName"] = name };
    }

    private JsonNode LinkFacebookAccount(Request request)
    {
        var token = Fields.RequiredString(request.Body, "AccessToken");
        var force = Fields.OptionalBool(request.Body, "ForceLink") ?? false;
        var user = request.Data.FindFacebookToken(Hash(token))
            ?? throw new ApiException(400, BackendErrorCode.InvalidFacebookToken, "The Facebook access token is not valid.");
        var me = request.Data.FindAccount(request.Player)!;
        var other = request.Data.FindAccountByFacebookId(user.FacebookId);
        if (other is not null && other.PlayerId != me.PlayerId)
        {
            if (!force) throw new ApiException(400, BackendErrorCode.LinkedAccountAlreadyClaimed, "This Facebook user is linked to another account.");
            request.Data.SetFacebookLink(other.PlayerId, null, null);
        }

        if (me.FacebookId is not null && me.FacebookId != user.FacebookId && !force)
        {
            throw new ApiException(400, BackendErrorCode.AccountAlreadyLinked, "This account is linked to another Facebook user.");
        }

        request.Data.SetFacebookLink(me.PlayerId, user.FacebookId, user.FullName);
        return new JsonObject();
    }

    private JsonNode UnlinkFacebookAccount(Request request)
    {
        var me = request.Data.FindAccount(request.Player)!;
        if (me.FacebookId is null) throw new ApiException(400, BackendErrorCode.AccountNotLinked, "This account is not linked to Facebook.");
        request.Data.SetFacebookLink(me.PlayerId, null, null);
        return new JsonObject();
    }

    private JsonNode LinkDevice(Request request) =>
        throw new ApiException(400, BackendErrorCode.NotSupported, "Linking a device id is not supported on a desktop platform.");
}
