using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Platform.Backend;
using TavrinelSDK;

namespace Game.Tests.Backend;

/// <summary>
/// The first-use warm-up names every record that the first level, the SDK's start over the backend and a won
/// level's calls first write or read after the first frame: one missing from the layers' lists would build its
/// contract inside a later frame instead of on the warm-up's worker.
/// </summary>
public sealed class WarmUpCoverageTests
{
    private sealed class FirstUses
    {
        private readonly HashSet<Type> _seen = new();

        public readonly List<Type> AfterFirstFrame = new();

        public bool FirstFrameDrawn;

        public void Observe(Type type)
        {
            lock (_seen)
            {
                if (_seen.Add(type) && FirstFrameDrawn) AfterFirstFrame.Add(type);
            }
        }
    }

    [Fact]
    public void Every_record_first_serialised_after_the_first_frame_is_warmed_up()
    {
        var records = new FirstUses();
        var calls = new FirstUses();
        using var backend = TestBackend.Start();
        using var h = EngineHarness.Create();
        Json.Observer = records.Observe;
        BackendClient.Observer = calls.Observe;
        try
        {
            backend.Connect();
            SceneLoader.LoadNow(GameBoot.Register());
            TestGame.RunToGame(h);
            // the game scene's first frame starts the SDK; the warm-up starts once that frame is drawn
            h.Step();
            records.FirstFrameDrawn = calls.FirstFrameDrawn = true;

            h.StepSeconds(2.1f);
            TestGame.StepUntil(h, () => Tavrinel.Initialized);
            TestGame.StepUntil(h, () => BackendClient.Current.PendingCount == 0);
            EventDispatcher.SendEvent(EventName.LevelWin);
            h.StepSeconds(1f);
            EventDispatcher.SendEvent(EventName.LevelNext);
            h.StepSeconds(1f);
            TestGame.StepUntil(h, () => BackendClient.Current.PendingCount == 0);
        }
        finally
        {
            Json.Observer = null;
            BackendClient.Observer = null;
        }

        Assert.NotEmpty(records.AfterFirstFrame);
        Assert.NotEmpty(calls.AfterFirstFrame);
        var warmed = FirstUseWarmUp.Records.Append(typeof(Dictionary<string, System.Text.Json.JsonElement>)).ToHashSet();
        Assert.Equal(Array.Empty<string>(), records.AfterFirstFrame.Where(t => !warmed.Contains(t)).Select(t => t.FullName!).ToArray());
        // an empty argument is a bare object, which needs no contract of its own
        var warmedCalls = BackendClient.OwnRecords.Concat(FirstUseWarmUp.Payloads).Append(typeof(object)).ToHashSet();
        Assert.Equal(Array.Empty<string>(), calls.AfterFirstFrame.Where(t => !warmedCalls.Contains(t)).Select(t => t.FullName!).ToArray());
    }
}
