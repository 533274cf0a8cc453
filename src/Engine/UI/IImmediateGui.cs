namespace Engine.UI;

/// <summary>
/// Draws immediate-mode labels each frame. Register with <see cref="UISystem.AddImmediateGui"/>; the callback
/// runs in the present pass, after the canvases, and its labels are drawn above everything else.
/// </summary>
public interface IImmediateGui
{
    void OnImmediateGui(UISystem ui);
}
