using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0 and 1 unless set), always clamped,
/// shown left to right by a fill rectangle (its right anchor follows the value) and a handle (its anchors follow
/// it). While interactable, pressing or dragging sets the value under the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private float _value;
    [Serialized] private RectTransform? _fillRect;
    [Serialized] private RectTransform? _handleRect;

    /// <summary>Raised when the value changes, by code or by the pointer.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = Finite(value, 0f);
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = Finite(value, 1f);
            Set(_value, true);
        }
    }

    /// <summary>Clamped to the range; reading it back gives the clamped value.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get
        {
            float span = _maxValue - _minValue;
            return span == 0 ? 0f : Math.Clamp((_value - _minValue) / span, 0f, 1f);
        }
        set => Set(_minValue + (_maxValue - _minValue) * Finite(value, 0f), true);
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowValue();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = RectTransform;
        var rect = rt.Rect;
        if (rect.Width <= 0 || !Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return;
        var local = Vector3.Transform(new Vector3(screen.X, Screen.Height - screen.Y, 0), inv);
        NormalizedValue = Math.Clamp((local.X - rect.XMin) / rect.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        float v = Math.Clamp(Finite(value, lo), lo, hi);
        if (v == _value)
        {
            ShowValue();
            return;
        }
        _value = v;
        ShowValue();
        if (notify) ValueChanged?.Invoke(v);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (_fillRect != null && _fillRect.IsAlive())
        {
            _fillRect.AnchorMin = new Vector2(0f, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(n, _fillRect.AnchorMax.Y);
        }
        if (_handleRect != null && _handleRect.IsAlive())
        {
            _handleRect.AnchorMin = new Vector2(n, _handleRect.AnchorMin.Y);
            _handleRect.AnchorMax = new Vector2(n, _handleRect.AnchorMax.Y);
        }
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
