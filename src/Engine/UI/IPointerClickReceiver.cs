namespace Engine.UI;

/// <summary>Press and release over the same receiver, with no drag in between.</summary>
public interface IPointerClickReceiver
{
    void OnPointerClick(PointerEvent e);
}
