namespace Engine.UI;

/// <summary>The pointer moved while dragging. A drag starts only from a press with a drag receiver in its parent chain.</summary>
public interface IDragReceiver
{
    void OnDrag(PointerEvent e);
}
