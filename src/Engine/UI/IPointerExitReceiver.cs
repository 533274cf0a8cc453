namespace Engine.UI;

/// <summary>The pointer left this object and all of its children.</summary>
public interface IPointerExitReceiver
{
    void OnPointerExit(PointerEvent e);
}
