using Engine;

namespace EmojiGame.Shell;

/// <summary>Starts the embedded backend at the second frame's early tick: after the first frame is drawn.</summary>
public sealed class EmbeddedBackendStarter : EngineSystem
{
    private int _ticks;

    public override FramePhase? Phase => FramePhase.EarlyFrame;

    public override void Tick()
    {
        if (++_ticks == 2) GameBackend.StartEmbedded();
    }
}
