/*
 * Prepares the account demo in two halves: Register stores the boot config, the manifest and the
 * leaderboard configs under their resource paths, and SeedPlayers talks to the backend over HTTP.
 * The halves meet in the two statistic names, which are the leaderboard ids in the configs and the
 * targets of the posted scores. Seeding takes one player at a time: a login that may create the
 * account, then the display name and scores under that login's session ticket. Friends also need a
 * token registered with the backend before their login.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using EmojiGame.Shell;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace EmojiGame.Demo;

/// <summary>
/// The account demo (`--demo account`): the account windows and the leaderboard window over the game's backend,
/// in an application whose manifest adds the Facebook link and the leaderboards. At start a few players are put
/// on the backend's leaderboards (the same ones every run: their ids are fixed), three of them Facebook friends
/// of the demo's Facebook user.
/// </summary>
public static class AccountDemo
{
    public const string Name = "account";
    public const string SceneName = "AccountDemo";
    public const string IqStatistic = "demo_iq";
    public const string LevelsStatistic = "demo_levels";
    public const string IqTitleKey = "#leaderboard_iq";
    public const string LevelsTitleKey = "#leaderboard_levels";

    /// <summary>
    /// Names reach the backend as written, tags included; only the login id is reduced, by Slug.
    /// Renaming a player therefore usually changes the id, and with it the account.
    /// </summary>
    private static readonly (string Name, int Iq, int Levels)[] Players =
    [
        ("Luna", 2480, 31), ("Max", 1975, 24), ("Sofia", 1720, 22), ("<b>Not bold</b>", 1510, 18),
        ("Leo", 1190, 15), ("Mila", 860, 11), ("Nikolai", 640, 8), ("Zoe", 310, 4),
    ];

    private static readonly (string Id, string Name, int Iq, int Levels)[] Friends =
    [
        ("fb-demo-friend-1", "Ada Friend", 2210, 27), ("fb-demo-friend-2", "Ben Friend", 1330, 16), ("fb-demo-friend-3", "Cleo Friend", 420, 6),
    ];

    /// <summary>
    /// Built once from Friends, which must stay declared above it: static initialisers run in
    /// textual order, and Select would throw on an array that is still null.
    /// </summary>
    public static IReadOnlyList<string> FriendIds { get; } = [.. Friends.Select(f => f.Id)];

    /// <summary>Registers the demo's scene, manifest and configs; returns the scene to load first.</summary>
    public static string Register()
    {
        Resources.Register(BootConfig.ResourcesPath, new BootConfig { buildNumber = 1, modulesManifest = Link.Create<ModuleManifestLink>(AccountDemoManifest.ResourcesPath) });
        Resources.Register(AccountDemoManifest.ResourcesPath, new AccountDemoManifest());
        // The calls inside the initialiser run before the outer registration, so both leaderboard
        // configs and the score handler are under their paths by the time the config linking to
        // them is stored.
        Resources.Register(AccountDemoManifest.LeaderboardsConfigPath, new LeaderboardsConfig
        {
            leaderboards =
            [
                Leaderboard("Demo/Leaderboards/Iq", IqStatistic, IqTitleKey, 30f),
                Leaderboard("Demo/Leaderboards/Levels", LevelsStatistic, LevelsTitleKey, 30f),
            ],
            scoresHandler = Register<ScoresHandler>("Demo/Scores", new DemoScores()),
        });
        SceneLoader.Register(SceneName, _ => AccountDemoScreen.Build());
        return SceneName;
    }

    private static LinkTo<PlayfabLeaderboardConfig> Leaderboard(string path, string id, string titleKey, float period) =>
        Register(path, new PlayfabLeaderboardConfig { id = id, titleKey = titleKey, scorePostFrequency = period, maxResultsCount = 100, valueIcon = Link.Create<SpriteLink>("Emoji/star") });

    /// <summary>
    /// Stores the asset and hands back a link made from its path, not from the object. T sets the
    /// link's type, which is why the score handler names ScoresHandler outright: inference would
    /// give a link to DemoScores.
    /// </summary>
    private static LinkTo<T> Register<T>(string path, T asset)
        where T : class
    {
        Resources.Register(path, asset);
        return Link.Create<LinkTo<T>>(path);
    }

    /// <summary>Puts the demo's players on the backend, over its own protocol; a failure is logged and the demo goes on.</summary>
    public static async Task SeedPlayers(GameBackend backend, string url, string titleId)
    {
        // The closing slash keeps all of url when Call adds its relative path; a base path of a/b
        // would otherwise lose its b. The timeout counts for each request, not for the whole
        // seeding, and surfaces as TaskCanceledException.
        using var http = new HttpClient { BaseAddress = new Uri(url + "/"), Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            foreach (var (name, iq, levels) in Players)
            {
                var login = await Call(http, null, "LoginWithCustomID", new JsonObject { ["TitleId"] = titleId, ["CustomId"] = "demo-player-" + Slug(name), ["CreateAccount"] = true }).ConfigureAwait(false);
                await Profile(http, login, name, iq, levels).ConfigureAwait(false);
            }

            foreach (var (id, name, iq, levels) in Friends)
            {
                // 32 random bytes written as 64 hex digits, new for each friend and each run.
                var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
                if (backend.RegisterFacebookUser(token, id, name, [DemoFacebookProvider.UserId]) is not { } registered)
                {
                    break; // a standalone backend: no Facebook friends
                }

                // The login below identifies the friend by the token alone, so the registration
                // has to be complete before it is sent.
                await registered.ConfigureAwait(false);
                var login = await Call(http, null, "LoginWithFacebook", new JsonObject { ["TitleId"] = titleId, ["AccessToken"] = token, ["CreateAccount"] = true }).ConfigureAwait(false);
                await Profile(http, login, name, iq, levels).ConfigureAwait(false);
            }

            Log.Info("Account demo: " + (Players.Length + Friends.Length) + " players are on the leaderboards.");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or KeyNotFoundException)
        {
            // The first failure caught here ends the seeding: players already posted stay, the
            // rest are not sent.
            Log.Warning("Account demo: the players could not be put on the leaderboards (" + e.Message + ").");
        }
    }

    private static string Slug(string name)
    {
        // The tagged name becomes bnotboldb, since the letters of its tags count too. Names
        // differing only in case or punctuation would share one id, and so one account.
        var chars = name.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray();
        return new string(chars);
    }

    private static async Task Profile(HttpClient http, JsonNode login, string name, int iq, int levels)
    {
        var ticket = login["SessionTicket"]?.GetValue<string>() ?? throw new InvalidOperationException("the login gave no session");
        await Call(http, ticket, "UpdateUserTitleDisplayName", new JsonObject { ["DisplayName"] = name }).ConfigureAwait(false);
        // Both scores go in one request, each as the value CompressScore makes of it, not as the
        // raw number.
        await Call(http, ticket, "UpdatePlayerStatistics", new JsonObject
        {
            ["Statistics"] = new JsonArray(
                new JsonObject { ["StatisticName"] = IqStatistic, ["Value"] = PlayfabLeaderboard.CompressScore(new BigNumber(iq)) },
                new JsonObject { ["StatisticName"] = LevelsStatistic, ["Value"] = PlayfabLeaderboard.CompressScore(new BigNumber(levels)) }),
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// Posts one client call and returns the data node of the answer; anything else becomes an
    /// InvalidOperationException, which SeedPlayers catches.
    /// </summary>
    private static async Task<JsonNode> Call(HttpClient http, string? ticket, string call, JsonObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/" + call) { Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json") };
        if (ticket is not null)
        {
            // Logins pass a null ticket, having no session yet, and go out without this header.
            request.Headers.Add("X-Authorization", ticket);
        }

        using var response = await http.SendAsync(request).ConfigureAwait(false);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false)) as JsonObject;
        // JSON that is not an object has become null by the cast above and fails here as well. A
        // success status is not enough: an answer of 200 without data also throws.
        if (!response.IsSuccessStatusCode || answer?["data"] is not { } data)
        {
            throw new InvalidOperationException(call + " answered " + (int)response.StatusCode + " " + answer?["errorMessage"]);
        }

        return data;
    }
}
