/*
 * Puts a directory, a FIFO or an oversized file where the remote config service expects its answer
 * or its cache, then checks that a fetch still completes. The sources are tried in order: answer
 * file, cache, registered defaults. Damage to one should move the result to the next, with a
 * single warning naming the bad file. A last test blocks the writing of the cache and not the
 * reading.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Testing;
using Platform.RemoteConfig;

namespace Framework.Tests.Platform;

/// <summary>Bad things where the service's answer or its cache should be: the fetch still answers, with one line.</summary>
public class RemoteConfigFilesTests
{
    private static string DataFile(string name) => Path.Combine(Paths.DataDir, name);

    private static void Place(string kind, string path)
    {
        Directory.CreateDirectory(Paths.DataDir);
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                using (var p = Process.Start("mkfifo", [path])!) p.WaitForExit();
                break;
            case "too-large":
                // The padding alone is as long as the limit, so the JSON around it takes the file
                // just over. The content is otherwise valid, which leaves size as the reason to
                // refuse it.
                File.WriteAllText(path, "{\"useTestAds\":true,\"pad\":\"" + new string('x', (int)SafeFile.DefaultMaxBytes) + "\"}");
                break;
        }
    }

    /// <summary>
    /// A bad answer file falls back to the cache, which the test then writes. A bad cache is tried
    /// with no answer file present, so only the defaults are left.
    /// </summary>
    public static TheoryData<string, string, RemoteConfigOrigin> Cases => new()
    {
        // what is wrong, and where; where the answer then comes from
        { "directory", RemoteConfigService.AnswerFileName, RemoteConfigOrigin.Cached },
        { "fifo", RemoteConfigService.AnswerFileName, RemoteConfigOrigin.Cached },
        { "too-large", RemoteConfigService.AnswerFileName, RemoteConfigOrigin.Cached },
        { "directory", RemoteConfigService.CacheFileName, RemoteConfigOrigin.Default },
        { "fifo", RemoteConfigService.CacheFileName, RemoteConfigOrigin.Default },
        { "too-large", RemoteConfigService.CacheFileName, RemoteConfigOrigin.Default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_gives_one_warning_and_the_fetch_still_answers(string kind, string where, RemoteConfigOrigin origin)
    {
        using var h = EngineHarness.Create();
        // The default is false and the good cache says true, so the value read also shows which
        // source was used.
        Resources.Register(RemoteConfigService.DefaultsPath, new Dictionary<string, JsonElement> { ["useTestAds"] = JsonDocument.Parse("false").RootElement });
        Place(kind, DataFile(where));
        if (where == RemoteConfigService.AnswerFileName) File.WriteAllText(DataFile(RemoteConfigService.CacheFileName), "{\"useTestAds\":true}");

        var answers = new List<RemoteConfigAnswer>();
        // Runs on another thread so that a read stuck on a FIFO fails the wait below after 20 s
        // and does not hang the test run.
        var task = Task.Run(() =>
        {
            RemoteConfigService.Current.FetchCompleted += answers.Add;
            RemoteConfigService.Current.Fetch(new object(), new object());
            h.StepSeconds(1f);
        });
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the fetch blocked");

        Assert.Equal(origin, Assert.Single(answers).Origin);
        Assert.Equal(origin == RemoteConfigOrigin.Cached, answers[0].Values.GetBool("useTestAds", false));
        // Exactly one warning: a file that is merely absent adds none, as the bad-cache rows have
        // no answer file.
        Assert.Single(h.Logs(LogLevel.Warning));
        Assert.Contains(where, h.Logs(LogLevel.Warning)[0]);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_lets_the_fresh_answer_through()
    {
        using var h = EngineHarness.Create();
        Directory.CreateDirectory(Paths.DataDir);
        File.WriteAllText(DataFile(RemoteConfigService.AnswerFileName), "{\"useTestAds\":true}");
        // A directory in the cache's place makes saving fail, while the answer file stays
        // readable.
        Directory.CreateDirectory(DataFile(RemoteConfigService.CacheFileName));

        var answers = new List<RemoteConfigAnswer>();
        RemoteConfigService.Current.FetchCompleted += answers.Add;
        RemoteConfigService.Current.Fetch(new object(), new object());
        h.StepSeconds(1f);

        Assert.Equal(RemoteConfigOrigin.Remote, Assert.Single(answers).Origin);
        Assert.Single(h.Logs(LogLevel.Warning));
        // A failed save must clean up after itself and leave no temporary file.
        Assert.False(File.Exists(DataFile(RemoteConfigService.CacheFileName + ".tmp")));
    }
}
