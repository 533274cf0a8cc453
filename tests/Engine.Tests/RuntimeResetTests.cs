/*
 * Changes engine-wide state, calls Runtime.Reset and checks that the defaults are back. It covers
 * the screen size, clipboard, audio backend and registered resources, and counts the Resetting
 * event. State added to the engine that must not leak into the next runtime belongs in this test
 * too.
 */
using Engine.Testing;

namespace Engine.Tests;

public class RuntimeResetTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void AFreshRuntimeStartsWithNoneOfTheOldOnesEngineState()
    {
        Screen.SetSize(640, 480);
        Clipboard.SetText("old");
        AudioOutput.Backend = new SilentDevice();
        Resources.Register("Probe/asset", new TextAsset("Probe/asset", "x"));
        Resources.RegisterPrefab("Probe/prefab", () => new SceneObject("Prefab"));
        int resets = 0;
        void Count() => resets++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay subscribed after a failed reset.
        Runtime.Resetting += Count;
        try
        {
            Runtime.Reset();
        }
        finally
        {
            Runtime.Resetting -= Count;
        }

        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Assert.Equal("", Clipboard.GetText());
        Assert.Null(AudioOutput.Backend);
        Assert.Null(Resources.Load<TextAsset>("Probe/asset"));
        Assert.Null(Resources.Load<SceneObject>("Probe/prefab"));
        Assert.Equal(1, resets);
    }

    /// <summary>
    /// Does nothing when called; the test only needs a backend that is not null before the reset.
    /// </summary>
    private sealed class SilentDevice : IAudioBackend
    {
        public void Play(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void SetVolume(AudioSource source, float volume)
        {
        }

        public void SetLoop(AudioSource source, bool loop)
        {
        }

        public void Release(AudioSource source)
        {
        }
    }
}
