using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A two-state toggle drawn by two objects: <see cref="enabledStateObject"/> shows while on,
/// <see cref="disabledStateObject"/> while off. A click flips it and raises <see cref="OnValueChanged"/>;
/// <see cref="SetValue"/> redraws without raising it.
/// </summary>
public sealed class SimpleToggle : Element, IPointerClickReceiver
{
    [Serialized] private bool _isOn;
    public SceneObject? enabledStateObject;
    public SceneObject? disabledStateObject;

    // Listeners are added at run time by the window that owns the toggle; a copy starts without them.
    private readonly ToggleEvent _onValueChanged = new();

    public bool IsOn => _isOn;

    public ToggleEvent OnValueChanged => _onValueChanged;

    public void OnPointerClick(PointerEvent eventData) => Toggle();

    public void Toggle()
    {
        _isOn = !_isOn;
        _onValueChanged.Invoke(_isOn);
        SetGraphics();
    }

    public void SetValue(bool isOn)
    {
        _isOn = isOn;
        SetGraphics();
    }

    public void SetGraphics()
    {
        if (enabledStateObject is not null && enabledStateObject.IsAlive())
        {
            enabledStateObject.SetActive(_isOn);
        }

        if (disabledStateObject is not null && disabledStateObject.IsAlive())
        {
            disabledStateObject.SetActive(!_isOn);
        }
    }

    protected override void OnCreated() => SetGraphics();

    /// <summary>The toggle's change event: listeners take the new state.</summary>
    public sealed class ToggleEvent
    {
        private Action<bool>? _listeners;

        public void AddListener(Action<bool> listener) => _listeners += listener;

        public void RemoveListener(Action<bool> listener) => _listeners -= listener;

        public void RemoveAllListeners() => _listeners = null;

        public void Invoke(bool isOn) => _listeners?.Invoke(isOn);
    }
}
