using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle: font, size (canvas units), colour, alignment, word wrap, vertical overflow and a
/// rich-text subset: &lt;b&gt;bold&lt;/b&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a plain colour name),
/// &lt;size=N&gt;, and &lt;link="id"&gt;...&lt;/link&gt; whose id <see cref="LinkAt"/> finds under a point.
/// Unknown tags show as written. Layout is measured through <see cref="UISystem.FontMetrics"/> and redone only
/// when the text, its settings or its rectangle's size change.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Serialized] private string _text = string.Empty;
    [Serialized] private Font? _font;
    [Serialized] private float _fontSize = 32f;
    [Serialized] private float _lineSpacing = 1f;
    [Serialized] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [Serialized] private bool _wrap = true;
    [Serialized] private TextOverflow _overflow = TextOverflow.Overflow;
    [Serialized] private bool _richText = true;

    private readonly TextLayout _layout = new();
    private bool _laidOut;
    private string? _laidText;
    private Font? _laidFont;
    private float _laidSize, _laidSpacing, _laidWidth, _laidHeight;
    private TextAnchor _laidAlignment;
    private bool _laidWrap, _laidRich;
    private TextOverflow _laidOverflow;
    private IFontMetrics? _laidMetrics;

    public TextLabel()
    {
        Color = Color.Black;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Null: the host's default font.</summary>
    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>In canvas units; never below 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) ? value : 1f;
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Break lines at the rectangle's width (between words; inside a word only when it alone is too wide).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => _overflow = value;
    }

    public bool RichText
    {
        get => _richText;
        set => _richText = value;
    }

    /// <summary>The text without its tags, as laid out.</summary>
    public string DisplayText
    {
        get
        {
            EnsureLayout();
            return _layout.DisplayText;
        }
    }

    /// <summary>Link ids in the order they appear.</summary>
    public IReadOnlyList<string> Links
    {
        get
        {
            EnsureLayout();
            return _layout.Links;
        }
    }

    /// <summary>Height of the laid-out lines, in canvas units.</summary>
    public float TextHeight
    {
        get
        {
            EnsureLayout();
            return _layout.Height;
        }
    }

    /// <summary>
    /// The id of the link under a screen point (pixels, origin top-left, like <see cref="Input.PointerPosition"/>),
    /// or null when the point is on no link.
    /// </summary>
    public string? LinkAt(Vector2 screenPoint)
    {
        var rect = RectTransform.Rect;
        EnsureLayout(rect);
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return null;
        var local = Vector3.Transform(new Vector3(screenPoint.X, Screen.Height - screenPoint.Y, 0), inv);
        return _layout.LinkAt(local.X - rect.XMin, rect.YMax - local.Y);
    }

    internal override DrawKind Kind => DrawKind.Text;

    internal TextLayout Layout => _layout;

    private void EnsureLayout() => EnsureLayout(RectTransform.Rect);

    internal void EnsureLayout(in Rect rect)
    {
        var metrics = UISystem.Of(Object).FontMetrics;
        if (_laidOut && string.Equals(_laidText, _text, StringComparison.Ordinal) && ReferenceEquals(_laidFont, _font) && _laidSize == _fontSize
            && _laidSpacing == _lineSpacing && _laidWidth == rect.Width && _laidHeight == rect.Height && _laidAlignment == _alignment
            && _laidWrap == _wrap && _laidRich == _richText && _laidOverflow == _overflow && ReferenceEquals(_laidMetrics, metrics))
        {
            return;
        }
        _layout.Layout(_text, _richText, _font, _fontSize, _lineSpacing, rect.Width, rect.Height, _alignment, _wrap, _overflow, metrics);
        _laidOut = true;
        _laidText = _text;
        _laidFont = _font;
        _laidSize = _fontSize;
        _laidSpacing = _lineSpacing;
        _laidWidth = rect.Width;
        _laidHeight = rect.Height;
        _laidAlignment = _alignment;
        _laidWrap = _wrap;
        _laidRich = _richText;
        _laidOverflow = _overflow;
        _laidMetrics = metrics;
    }
}
