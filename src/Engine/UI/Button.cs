namespace Engine.UI;

/// <summary>A control that reports a click: press and release on it, without a drag in between, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickReceiver
{
    /// <summary>Raised on each click; add and remove listeners with += and -=.</summary>
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) Clicked?.Invoke();
    }
}
