using EmojiGame.Board;
using Engine;
using Scenes.Global.Audio;

namespace Scenes.Game;

/// <summary>Announces the game scene and starts the background music.</summary>
public sealed class SceneController_Master : Component
{
    protected override void OnStarted()
    {
        EventDispatcher.SendEvent(EventName.SceneGameLoaded);
        Global.Masters.Audio?.ChangeTrack(EnumTrack.GameBackgroundTest, 0f);
    }
}
