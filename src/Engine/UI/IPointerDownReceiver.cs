namespace Engine.UI;

/// <summary>The pointer went down over this object or a child without a nearer receiver.</summary>
public interface IPointerDownReceiver
{
    void OnPointerDown(PointerEvent e);
}
