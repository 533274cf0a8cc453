namespace Engine.UI;

/// <summary>Runs the UI's pointer and key routing in the early phase, before the frame's callbacks.</summary>
internal sealed class UIPointerPass : EngineSystem
{
    public override FramePhase? Phase => FramePhase.EarlyFrame;

    public override void Tick() => Runtime.GetSystem<UISystem>().Route();
}
