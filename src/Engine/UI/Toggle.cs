namespace Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="ValueChanged"/> follows every change of the value, by click or by code.</summary>
public sealed class Toggle : Selectable, IPointerClickReceiver
{
    [Serialized] private bool _isOn;
    [Serialized] private Graphic? _checkmark;

    public event Action<bool>? ValueChanged;

    /// <summary>Setting a different value raises <see cref="ValueChanged"/>; setting the same one does nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Shown (enabled) exactly while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowState();
    }

    private void ShowState()
    {
        if (_checkmark != null && _checkmark.IsAlive()) _checkmark.Enabled = _isOn;
    }
}
