/*
 * Shifts the face down by depth on pointer down and back up on release or disable, with _down
 * pairing each shift with one return.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>Pushes a chunky button's face down onto its lip while the pointer holds it.</summary>
public sealed class PressDip : Component, IPointerDownReceiver, IPointerUpReceiver
{
    public RectTransform? face;
    /// <summary>
    /// Changing this during a press leaves the face displaced, since the release adds the current
    /// value.
    /// </summary>
    public float depth = 8f;

    private bool _down;

    public void OnPointerDown(PointerEvent e)
    {
        if (face == null || _down || GetComponent<Selectable>() is { } control && !control.IsInteractable()) return;
        _down = true;
        face.AnchoredPosition -= new Vector2(0f, depth);
    }

    public void OnPointerUp(PointerEvent e) => Lift();

    protected override void OnDisabled() => Lift();

    private void Lift()
    {
        if (!_down || face == null) return;
        _down = false;
        face.AnchoredPosition += new Vector2(0f, depth);
    }
}
