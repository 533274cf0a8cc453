using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Base of every list element. The sets call <see cref="Init"/> once on each element they create and
/// <see cref="Show"/> and <see cref="Hide"/> as the list changes; <see cref="Clear"/> is a hook the sets never call.
/// </summary>
public abstract class Element : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The element's own rectangle, looked up on first use.</summary>
    public RectTransform RectTransform =>
        _rectTransform is { } rect && rect.IsAlive()
            ? rect
            : _rectTransform = GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public virtual void Clear()
    {
    }

    public virtual void Init()
    {
    }

    public virtual void Show() => Object.SetActive(true);

    public virtual void Hide() => Object.SetActive(false);
}
