namespace Engine.UI;

/// <summary>
/// Scales a root canvas from a reference resolution: the canvas keeps the reference width (match 0), the
/// reference height (match 1) or a blend of both in log space, so the same layout fits every window size.
/// </summary>
public sealed class CanvasScaler : Component
{
    [Serialized] private System.Numerics.Vector2 _referenceResolution = new(1080f, 1920f);
    [Serialized] private float _matchWidthOrHeight;

    public System.Numerics.Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>0 keeps the reference width, 1 the reference height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    protected override void OnEnabled()
    {
        if (GetComponent<Canvas>() is { IsRoot: true } canvas) canvas.PlaceRoot(canvas.RectTransform);
    }

    /// <summary>Screen pixels per canvas unit for a screen of this size; 1 for an empty screen or a broken reference.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var reference = _referenceResolution;
        if (!(reference.X > 0) || !(reference.Y > 0) || !float.IsFinite(reference.X) || !float.IsFinite(reference.Y)) return 1f;
        double logW = Math.Log2(width / (double)reference.X);
        double logH = Math.Log2(height / (double)reference.Y);
        double scale = Math.Pow(2, logW + (logH - logW) * _matchWidthOrHeight);
        return double.IsFinite(scale) && scale > 0 ? (float)scale : 1f;
    }
}
