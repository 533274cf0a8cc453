/*
 * Checks the audio hub in a started test game: volumes, the limited pools of sources, warnings,
 * track fades, clip registration and the debug keys. The tests create an EngineHarness and call
 * TestGame.Start before they touch Hub, which reads a global. They move time with Step and
 * StepSeconds, so they can look at a sound or a fade halfway through.
 */
using Engine;
using Engine.Testing;
using Scenes.Global.Audio;

namespace Game.Tests;

public class AudioTests
{
    private static Audio_Master Hub => Scenes.Global.Masters.Audio!;

    /// <summary>
    /// Volume is percent / 100 * multiplier: 50 with 0.5 gives 0.25. The last assertion shows that
    /// the multiplier leaves the saved percentage alone.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 0.5f)]
    [InlineData(50f, 0.5f, 0.25f)]
    [InlineData(100f, 1f, 1f)]
    public void A_sound_plays_at_the_saved_volume_times_the_multiplier(float percent, float multiplier, float volume)
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        Hub.ChangeSoundsVolume(percent);
        Hub.PlaySound(EnumSound.GameWin, 0f, multiplier);
        var source = Hub.soundAudioSources[0];
        Assert.True(source.IsPlaying);
        Assert.Equal("GameWin", source.Clip!.Name);
        Assert.Equal(volume, source.Volume, 4);
        Assert.Equal(percent, Hub.Data!.soundsVolumeInPercent);
    }

    [Fact]
    public void More_sounds_than_sources_drop_the_rest_with_the_warning_and_a_delayed_sound_counts_as_busy()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        h.ClearLogs();
        int sources = Hub.soundAudioSources.Length;
        Hub.PlaySound(EnumSound.Fireworks, 0.8f, 1f);
        // Starts at 1 because the delayed sound already holds source 0, so this fills the pool
        // exactly and must not warn yet.
        for (int i = 1; i < sources; i++) Hub.PlaySound(EnumSound.SelectEmoji, 0f, 1f);
        Assert.Empty(h.Logs(LogLevel.Warning));

        Hub.PlaySound(EnumSound.GameWin, 0f, 1f);
        Assert.Equal(["No more free audio sources for sounds!"], h.Logs(LogLevel.Warning));
        // The dropped sound must not take over a source that is still waiting to play.
        Assert.Equal("Fireworks", Hub.soundAudioSources[0].Clip!.Name);

        // once the clips have ended the sources are free again
        h.StepSeconds(0.8f + TestGame.ClipLength + 0.1f);
        h.ClearLogs();
        Hub.PlaySound(EnumSound.GameWin, 0f, 1f);
        Assert.Empty(h.Logs(LogLevel.Warning));
    }

    [Fact]
    public void A_type_without_a_clip_is_named_in_the_warning()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        Hub.soundSettingsList.RemoveAll(s => s.type == EnumSound.GameWin);
        Hub.trackSettingsList.Clear();
        h.ClearLogs();
        Hub.PlaySound(EnumSound.GameWin, 0f, 1f);
        Hub.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        Assert.Equal(["No settings for sound of type GameWin", "No settings for track of type GameBackgroundTest"], h.Logs(LogLevel.Warning));
        Assert.False(Hub.soundAudioSources[0].IsPlaying);
    }

    [Fact]
    public void A_track_change_fades_the_playing_track_out_and_starts_the_new_one_on_the_other_source()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h, TestGame.Content(trackFadeTime: 1f));
        h.Step();
        var (first, second) = (Hub.trackAudioSources[0], Hub.trackAudioSources[1]);
        Assert.True(first.IsPlaying);
        Hub.ChangeTracksVolume(80f);

        Hub.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.8f, second.Volume, 4);
        h.StepSeconds(0.5f);
        // The fade starts at 0.8 and lasts 1 s, so half a second in the volume must lie between
        // the two ends. The wide range does not tie the test to an exact curve.
        Assert.InRange(first.Volume, 0.05f, 0.75f);
        Assert.True(first.IsPlaying);

        // the faded source is freed with its volume back
        h.StepSeconds(0.6f);
        // In total 1.1 s have passed, just over the fade time. The volume must return to 0.8, or
        // the next track on this source would start silent.
        Assert.False(first.IsPlaying);
        Assert.Null(first.Clip);
        Assert.Equal(0.8f, first.Volume, 4);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void A_track_change_with_every_track_source_busy_fades_out_and_warns()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        h.Step();
        Hub.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        h.ClearLogs();
        // No step runs after the first change, so the old track is still fading on one source
        // while the new one plays on the other.
        Hub.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        Assert.Equal(["No more free audio sources for tracks!"], h.Logs(LogLevel.Warning));
    }

    [Fact]
    public void The_first_registered_clip_of_a_type_wins_and_a_destroyed_loader_takes_its_clips_back()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        var extra = new AudioClipsSettings { sounds = [new SoundSettings { type = EnumSound.GameWin, clip = AudioClip.Create("Other", 1f) }] };
        var o = new SceneObject("More clips");
        // The object stays inactive until the loader has its list, so that the clips are in place
        // when activation registers them.
        o.SetActive(false);
        o.AddComponent<Audio_ClipsLoader>().audioClipsSettingsList = [extra];
        o.SetActive(true);
        // Counted after the extra clip was registered, so destroying the loader must lower it by
        // exactly one.
        int before = Hub.soundSettingsList.Count;
        Assert.Contains(extra.sounds[0], Hub.soundSettingsList);

        Hub.PlaySound(EnumSound.GameWin, 0f, 1f);
        Assert.Equal("GameWin", Hub.soundAudioSources[0].Clip!.Name);

        Objects.DestroyImmediate(o);
        Assert.Equal(before - 1, Hub.soundSettingsList.Count);
        Assert.DoesNotContain(extra.sounds[0], Hub.soundSettingsList);
    }

    [Fact]
    public void The_debug_keys_drive_the_hub()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        var o = new SceneObject("Debug");
        o.AddComponent<Scenes.Game.Audio.Audio_GameTest>();
        // A key set on the harness reaches the component in the next step, so each press is
        // followed by one. The 5 key is released before S is tried.
        h.Key(Key.Digit5, true);
        h.Step();
        h.Key(Key.Digit5, false);
        Assert.Equal(50f, Hub.Data!.trackVolumeInPercent);
        h.Key(Key.S, true);
        h.Step();
        Assert.Equal("AttackTest", Hub.soundAudioSources[0].Clip!.Name);
    }
}
