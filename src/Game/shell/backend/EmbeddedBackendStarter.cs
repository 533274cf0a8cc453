using Engine;

namespace EmojiGame.Shell;

/// <summary>
/// Starts the embedded backend at the third step's early tick: the window steps once before its first frame
/// (the first scene's step, which loads the game's scene), so this comes after the first frame is drawn.
/// </summary>
public sealed class EmbeddedBackendStarter : EngineSystem
{
    private int _ticks;

    public override FramePhase? Phase => FramePhase.EarlyFrame;

    public override void Tick()
    {
        if (++_ticks == 3) GameBackend.StartEmbedded();
    }
}
