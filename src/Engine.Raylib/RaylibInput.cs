using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Hands the window's mouse, touch, wheel, keys and typed text to the engine's input state once a frame.</summary>
internal sealed class RaylibInput
{
    // Engine key -> window key; both Enter keys count as Enter
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyTable = BuildKeyTable();
    private static readonly Key[] FromRaylib = BuildReverseTable();

    private readonly StringBuilder _typed = new();
    private RawClicks? _raw;
    private bool _rawTried;
    private int _rawBalance;
    private int _rawBalanceAge;

    public void Feed(Rect area, int pixelWidth, int pixelHeight)
    {
        Vector2 window;
        bool held = IsMouseButtonDown(MouseButton.Left);
        if (!held && GetTouchPointCount() > 0)
        {
            window = GetTouchPosition(0);
            held = true;
        }
        else
        {
            window = GetMousePosition();
        }
        bool mousePressed = PressedThisFrame(held);
        Vector2 game = Letterbox.ToGame(window, area, pixelWidth, pixelHeight);
        if (mousePressed && !held) Input.FeedPointer(game, true);
        Input.FeedPointer(game, held);

        float wheel = GetMouseWheelMove();
        if (wheel != 0f) Input.FeedWheel(wheel);

        // the press queue keeps taps that went down and up between two frames
        int pressed;
        while ((pressed = GetKeyPressed()) != 0)
        {
            if (pressed > 0 && pressed < FromRaylib.Length && FromRaylib[pressed] != Key.None) Input.FeedKey(FromRaylib[pressed], true);
        }
        for (int i = 0; i < KeyTable.Length; i++)
        {
            var (key, rk) = KeyTable[i];
            bool down = IsKeyDown(rk);
            if (key == Key.Enter) down |= IsKeyDown(KeyboardKey.KpEnter);
            Input.FeedKey(key, down);
        }

        int cp;
        while ((cp = GetCharPressed()) != 0)
        {
            if (cp < 0x20 || cp == 0x7F || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
            if (cp < 0x10000) _typed.Append((char)cp);
            else _typed.Append(char.ConvertFromUtf32(cp));
        }
        if (_typed.Length > 0)
        {
            Input.FeedText(_typed.ToString());
            _typed.Clear();
        }
    }

    /// <summary>
    /// The window's press edge, plus a press the server reported that the button state never showed: it
    /// went down and up between two polls. Both sources see the same click up to a frame apart, so a raw
    /// press counts on its own only when the state has not shown it by the next frame.
    /// </summary>
    private bool PressedThisFrame(bool held)
    {
        bool statePressed = IsMouseButtonPressed(MouseButton.Left);
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = RawClicks.TryOpen();
        }
        if (_raw == null) return statePressed;
        int raw = _raw.TakePresses();
        // raw events come for the whole screen: only clicks on our window, while it has the focus
        if (!IsWindowFocused() || !IsCursorOnScreen()) raw = 0;
        int before = _rawBalance;
        _rawBalance = Math.Max(-1, _rawBalance + raw - (statePressed ? 1 : 0));
        _rawBalanceAge = _rawBalance != 0 && Math.Sign(_rawBalance) == Math.Sign(before) ? _rawBalanceAge + 1 : 0;
        if (_rawBalanceAge == 0 || _rawBalance == 0) return statePressed;
        if (_rawBalance < 0)
        {
            _rawBalance = 0; // a press the server never reported (touch, another device): forget it
            return statePressed;
        }
        _rawBalance--;
        _rawBalanceAge = 0;
        return statePressed || !held;
    }

    private static Key[] BuildReverseTable()
    {
        int max = 0;
        foreach (var (_, rk) in KeyTable) max = Math.Max(max, (int)rk);
        max = Math.Max(max, (int)KeyboardKey.KpEnter);
        var table = new Key[max + 1];
        foreach (var (key, rk) in KeyTable) table[(int)rk] = key;
        table[(int)KeyboardKey.KpEnter] = Key.Enter;
        return table;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
