namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies down the tree, and switching off interactable or
/// blocks-pointer applies to every control and target below. Fade tweens drive its alpha.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    [Serialized] private float _alpha = 1f;
    [Serialized] private bool _interactable = true;
    [Serialized] private bool _blocksPointer = true;

    /// <summary>0..1, clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>False: controls below do not react (they still catch the pointer).</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>False: nothing below is hit by the pointer; what lies underneath gets it.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set => _blocksPointer = value;
    }
}
