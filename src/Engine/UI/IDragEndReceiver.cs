namespace Engine.UI;

/// <summary>The pointer of a drag was released.</summary>
public interface IDragEndReceiver
{
    void OnDragEnd(PointerEvent e);
}
