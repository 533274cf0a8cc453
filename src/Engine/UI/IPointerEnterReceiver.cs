namespace Engine.UI;

/// <summary>The pointer came over this object or one of its children.</summary>
public interface IPointerEnterReceiver
{
    void OnPointerEnter(PointerEvent e);
}
