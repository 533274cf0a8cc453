namespace Engine.UI;

/// <summary>The pointer that went down over this object (or a child without a nearer receiver) was released, wherever it is now.</summary>
public interface IPointerUpReceiver
{
    void OnPointerUp(PointerEvent e);
}
