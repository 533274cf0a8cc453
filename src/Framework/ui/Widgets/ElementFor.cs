using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A clickable list element that carries one value. A click while <see cref="Interactable"/> calls
/// <see cref="OnClicked"/>, then the <see cref="OnClick"/> handlers with the element itself.
/// </summary>
public abstract class ElementFor<T> : Element, IPointerClickReceiver
{
    // One shared do-nothing handler, so raising the event never finds it empty.
    private static readonly Action<ElementFor<T>> NoHandler = static _ => { };

    [Serialized] private bool _interactable = true;

    // Not serialised: a clone made from a template starts with its own empty handler list and no value.
    public event Action<ElementFor<T>> OnClick = NoHandler;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The value last given to <see cref="SetUp"/>.</summary>
    public T Value { get; private set; } = default!;

    public void SetUp(T value)
    {
        Value = value;
        OnSetUp(value);
    }

    public virtual void OnPointerClick(PointerEvent eventData)
    {
        if (!_interactable)
        {
            return;
        }

        OnClicked();
        OnClick(this);
    }

    /// <summary>What a click does to the element itself.</summary>
    protected abstract void OnClicked();

    /// <summary>Shows the value.</summary>
    protected abstract void OnSetUp(T value);
}
