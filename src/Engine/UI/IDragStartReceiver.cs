namespace Engine.UI;

/// <summary>A press moved past the drag threshold; sent once, before the first OnDrag.</summary>
public interface IDragStartReceiver
{
    void OnDragStart(PointerEvent e);
}
