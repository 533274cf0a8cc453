namespace Engine.UI;

/// <summary>
/// Single-line text entry. A press on it (while interactable) gives it the focus; a press anywhere else, Enter,
/// or losing interactability takes it away. While focused it takes the frame's typed text, Backspace (the last
/// character, a surrogate pair as one) and Ctrl+V (the text of <see cref="Engine.Clipboard"/>). Control
/// characters and line breaks are dropped. <see cref="CharacterLimit"/> counts UTF-16 units and never splits a
/// surrogate pair; 0 means no limit. The text shows in <see cref="TextComponent"/> as plain text (tags typed by
/// the player are not markup), the placeholder only while the text is empty.
/// </summary>
public sealed class TextField : Selectable
{
    [Serialized] private string _text = string.Empty;
    [Serialized] private int _characterLimit;
    [Serialized] private TextLabel? _textComponent;
    [Serialized] private Graphic? _placeholder;

    /// <summary>Raised with the new text whenever it changes, by typing or by code.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when the field loses the focus.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Setting it applies the character limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(Limit(Clean(value ?? string.Empty), _characterLimit));
    }

    /// <summary>UTF-16 units; 0 or less means none. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(Limit(_text, _characterLimit));
        }
    }

    public TextLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Show();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    public bool IsFocused => IsAlive() && ReferenceEquals(UISystem.Of(Object).Focused, this);

    public void Focus()
    {
        if (IsInteractable()) UISystem.Of(Object).SetFocus(this);
    }

    public void Blur()
    {
        if (IsFocused) UISystem.Of(Object).SetFocus(null);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        Focus();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Show();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Blur();
    }

    /// <summary>Called by the UI each frame while focused.</summary>
    internal void ReadKeys()
    {
        if (!IsInteractable())
        {
            Blur();
            return;
        }
        bool control = Input.KeyHeld(Key.LeftControl) || Input.KeyHeld(Key.RightControl);
        if (control)
        {
            if (Input.KeyDown(Key.V)) Insert(Clipboard.GetText());
        }
        else if (Input.TypedText.Length > 0)
        {
            Insert(Input.TypedText);
        }
        if (Input.KeyDown(Key.Backspace) && _text.Length > 0)
        {
            int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            SetText(_text[..^cut]);
        }
        if (Input.KeyDown(Key.Enter)) Blur();
    }

    internal void LostFocus() => EditEnded?.Invoke(_text);

    private void Insert(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var clean = Clean(typed);
        if (clean.Length == 0) return;
        if (_characterLimit > 0)
        {
            int room = _characterLimit - _text.Length;
            if (room <= 0) return;
            clean = Limit(clean, room);
        }
        SetText(_text + clean);
    }

    private void SetText(string text)
    {
        if (text == _text)
        {
            Show();
            return;
        }
        _text = text;
        Show();
        ValueChanged?.Invoke(text);
    }

    private void Show()
    {
        if (_textComponent != null && _textComponent.IsAlive())
        {
            _textComponent.RichText = false;
            _textComponent.Text = _text;
        }
        if (_placeholder != null && _placeholder.IsAlive()) _placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>At most limit UTF-16 units, never ending on the first half of a pair.</summary>
    private static string Limit(string s, int limit)
    {
        if (limit <= 0 || s.Length <= limit) return s;
        int n = limit;
        if (char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    private static string Clean(string s)
    {
        int i = 0;
        while (i < s.Length && !char.IsControl(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
