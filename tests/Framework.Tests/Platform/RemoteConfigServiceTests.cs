/*
 * Covers the normal behaviour of the remote config service: where the values come from, caching,
 * timing and the handling of listeners. Answer and cache files are written into the data folder, a
 * fetch is started, and the harness is stepped, because answers arrive only as frames pass. Most
 * tests go through the Fetch helper; the timing and listener tests subscribe by themselves, since
 * they look between steps or need several handlers.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using Platform.RemoteConfig;

namespace Framework.Tests.Platform;

public class RemoteConfigServiceTests
{
    private static string DataFile(string name) => Path.Combine(Paths.DataDir, name);

    private static void Write(string name, string text)
    {
        Directory.CreateDirectory(Paths.DataDir);
        File.WriteAllText(DataFile(name), text);
    }

    /// <summary>Asks once and steps until the answer comes; the answers in the order they came.</summary>
    private static List<RemoteConfigAnswer> Fetch(EngineHarness h, float seconds = 1f)
    {
        var answers = new List<RemoteConfigAnswer>();
        var service = RemoteConfigService.Current;
        // Subscribed before the request so that no answer is missed. The removal below works
        // although it makes a new delegate, because delegates with the same target and method are
        // equal; without it a second Fetch would also fill this list.
        service.FetchCompleted += answers.Add;
        service.Fetch(new object(), new object());
        h.StepSeconds(seconds);
        service.FetchCompleted -= answers.Add;
        return answers;
    }

    /// <summary>
    /// The third row sets the two files against each other, and the answer file wins. "[true]" is
    /// valid JSON but not an object, so it counts as no answer, just like "not json".
    /// </summary>
    public static TheoryData<string?, string?, RemoteConfigOrigin, bool> Origins => new()
    {
        // the service's answer file, the cache file, the origin, the value of "useTestAds"
        { null, null, RemoteConfigOrigin.Default, false },
        { null, "{ \"useTestAds\": true }", RemoteConfigOrigin.Cached, true },
        { "{ \"useTestAds\": true }", "{ \"useTestAds\": false }", RemoteConfigOrigin.Remote, true },
        { "{ \"other\": 1 }", null, RemoteConfigOrigin.Remote, false },
        { "not json", "{ \"useTestAds\": true }", RemoteConfigOrigin.Cached, true },
        { "[true]", null, RemoteConfigOrigin.Default, false },
        { null, "{ broken", RemoteConfigOrigin.Default, false },
    };

    [Theory]
    [MemberData(nameof(Origins))]
    public void Every_fetch_answers_once_with_where_its_values_come_from(string? answer, string? cache, RemoteConfigOrigin origin, bool useTestAds)
    {
        using var h = EngineHarness.Create();
        Resources.Register(RemoteConfigService.DefaultsPath, new Dictionary<string, JsonElement> { ["useTestAds"] = JsonDocument.Parse("false").RootElement });
        if (answer != null) Write(RemoteConfigService.AnswerFileName, answer);
        if (cache != null) Write(RemoteConfigService.CacheFileName, cache);

        var answers = Fetch(h);

        var only = Assert.Single(answers);
        Assert.Equal(origin, only.Origin);
        Assert.Equal(useTestAds, only.Values.GetBool("useTestAds", false));
        // LastAnswer must be the very object the handlers got, and a pending count of 0 shows that
        // the finished request was let go.
        Assert.Same(only, RemoteConfigService.Current.LastAnswer);
        Assert.Equal(0, RemoteConfigService.Current.PendingCount);
    }

    [Fact]
    public void A_fresh_answer_is_cached_and_serves_a_later_run_that_cannot_reach_the_service()
    {
        using (var first = EngineHarness.Create())
        {
            Write(RemoteConfigService.AnswerFileName, "{ \"useTestAds\": true, \"level\": 3, \"name\": \"x\" }");
            Assert.Equal(RemoteConfigOrigin.Remote, Fetch(first)[0].Origin);
            var cached = File.ReadAllText(DataFile(RemoteConfigService.CacheFileName));
            // Without its answer file the service counts as out of reach, so the second fetch has
            // to use what the first one cached.
            File.Delete(DataFile(RemoteConfigService.AnswerFileName));

            var later = Fetch(first)[0];
            Assert.Equal(RemoteConfigOrigin.Cached, later.Origin);
            Assert.True(later.Values.GetBool("useTestAds"));
            Assert.Equal(3, later.Values.GetInt("level"));
            Assert.Equal("x", later.Values.GetString("name"));
            Assert.Equal(7, later.Values.GetInt("name", 7)); // a value of another type reads as the fallback
            // The text was read before the second fetch, so it shows what the first one saved.
            Assert.Contains("\"useTestAds\": true", cached, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_answer_comes_in_a_later_frame_after_the_latency_and_a_service_slower_than_the_time_out_is_given_up()
    {
        using var h = EngineHarness.Create();
        Write(RemoteConfigService.AnswerFileName, "{ \"useTestAds\": true }");
        var service = RemoteConfigService.Current;
        // With a latency of 0.5 s, nothing has come after 0.4 s and the answer is there after 0.6
        // s.
        service.Latency = 0.5f;
        service.TimeOut = 2f;
        var answers = new List<RemoteConfigAnswer>();
        service.FetchCompleted += answers.Add;
        service.Fetch(new object(), new object());
        Assert.Empty(answers);
        h.StepSeconds(0.4f);
        Assert.Empty(answers);
        h.StepSeconds(0.2f);
        Assert.Equal(RemoteConfigOrigin.Remote, Assert.Single(answers).Origin);

        // The latency now exceeds the 2 s time-out, so the request is given up between 1.9 s and
        // 2.1 s. The fallback is Cached, as the first fetch had saved its answer.
        service.Latency = 10f;
        service.Fetch(new object(), new object());
        h.StepSeconds(1.9f);
        Assert.Single(answers);
        h.StepSeconds(0.2f);
        Assert.Equal(RemoteConfigOrigin.Cached, answers[1].Origin);
        Assert.Contains(h.Logs(LogLevel.Warning), line => line.Contains("within 2 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Handlers_of_destroyed_components_are_dropped_and_a_throwing_one_does_not_stop_the_others()
    {
        using var h = EngineHarness.Create();
        var service = RemoteConfigService.Current;
        var dead = new SceneObject("Dead").AddComponent<AnswerProbe>();
        var thrower = new SceneObject("Thrower").AddComponent<AnswerProbe>();
        thrower.fail = true;
        var live = new SceneObject("Live").AddComponent<AnswerProbe>();
        // The order matters: the thrower comes before the live one, so the live one hears the
        // answer only if the exception is caught for each handler.
        service.FetchCompleted += dead.Heard;
        service.FetchCompleted += thrower.Heard;
        service.FetchCompleted += live.Heard;
        // Destroyed while still subscribed; the service itself has to notice this and skip the
        // handler.
        Objects.DestroyImmediate(dead.Object);

        service.Fetch(new object(), new object());
        h.StepSeconds(1f);

        Assert.Equal(0, dead.count);
        Assert.Equal(1, live.count);
        // One exception is logged, the thrower's; dropping the dead handler adds none.
        Assert.Single(h.Logs(LogLevel.Exception));
    }

    public sealed class AnswerProbe : Component
    {
        public int count;
        public bool fail;

        public void Heard(RemoteConfigAnswer answer)
        {
            // Counted before the throw, so a failing call is still counted as heard.
            count++;
            if (fail) throw new InvalidOperationException("probe failed");
        }
    }
}
