using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Drives a <see cref="BounceAnimation"/> from a UI button's pointer: down presses, up and exit release. A button
/// that is not interactable neither shrinks nor grows.
/// </summary>
public sealed class ButtonClickBounce : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver
{
    private BounceAnimation? _bounce;
    private Button? _button;

    public BounceAnimation? Bounce => _bounce;

    public void OnPointerDown(PointerEvent e)
    {
        if (Allowed())
        {
            _bounce!.Click();
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (Allowed())
        {
            _bounce!.Release();
        }
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (Allowed())
        {
            _bounce!.Release();
        }
    }

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _bounce = GetComponent<BounceAnimation>() ?? Object.AddComponent<BounceAnimation>();
    }

    private bool Allowed() => _bounce is not null && (_button is null || !_button.IsAlive() || _button.IsInteractable());
}
