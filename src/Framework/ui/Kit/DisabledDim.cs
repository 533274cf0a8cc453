using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Dims a whole chunky button, face, lip and caption, while its control is not interactable, through the
/// canvas group on its object. It writes the alpha only when the control's state turns, so a screen that fades
/// the same group for its own reasons keeps its value while the control stays interactable.
/// </summary>
public sealed class DisabledDim : Component
{
    public Selectable? control;
    public float dimmedAlpha = 0.45f;

    private bool _dimmed;

    protected override void OnFrame()
    {
        if (control == null) return;
        bool dim = !control.IsInteractable();
        if (dim == _dimmed) return;
        _dimmed = dim;
        var group = GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
        group.Alpha = dim ? dimmedAlpha : 1f;
    }
}
