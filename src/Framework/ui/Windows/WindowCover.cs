using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils;

/// <summary>A click catcher, such as a window's backdrop: a click hides the nearest window on its object or above.</summary>
public sealed class WindowCover : Component, IPointerClickReceiver
{
    public void OnPointerClick(PointerEvent eventData) => GetComponentInParent<IWindow>()?.Hide();
}
