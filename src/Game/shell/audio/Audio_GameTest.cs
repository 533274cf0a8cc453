using Engine;
using Scenes.Global.Audio;

namespace Scenes.Game.Audio;

/// <summary>A debug component: keys drive the audio hub (S a test sound, T the test track, 0/5/9 the track volume).</summary>
public sealed class Audio_GameTest : Component
{
    protected override void OnFrame()
    {
        var hub = Global.Masters.Audio;
        if (hub == null) return;
        if (Input.KeyDown(Key.S)) hub.PlaySound(EnumSound.AttackTest, 0f, 1f);
        if (Input.KeyDown(Key.T)) hub.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
        if (Input.KeyDown(Key.Digit0)) hub.ChangeTracksVolume(0f);
        if (Input.KeyDown(Key.Digit5)) hub.ChangeTracksVolume(50f);
        if (Input.KeyDown(Key.Digit9)) hub.ChangeTracksVolume(90f);
    }
}
