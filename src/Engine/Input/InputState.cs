/*
 * Collects host reports in raw fields and event flags until BeginFrame copies them into the
 * per-frame values that Input reads. Pointer edges come straight from latched events, while key
 * edges come from comparing _keys with _prevKeys. EndFrame must follow BeginFrame to drop the key
 * presses already used.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Raw input as the host (or a test) reports it, turned into exact per-frame edges by the runtime.
/// The host sets the raw state before each Step; a press and release inside one frame count as both.
/// </summary>
internal sealed class InputState
{
    private readonly bool[] _rawKeys = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _keyPressEvents = new bool[(int)Key.Count];
    private bool _rawHeld;
    private bool _prevHeld;
    private bool _pressEvent;
    private bool _releaseEvent;
    private string _rawTyped = string.Empty;

    public Vector2 RawPosition;
    public int ModalDepth;
    public float RawWheel;

    public Vector2 Position;
    public bool Held;
    public bool Down;
    public bool Up;
    public float Wheel;
    public string Typed = string.Empty;

    public void SetPointer(Vector2 position, bool held)
    {
        RawPosition = position;
        // Latched only on a change, so repeated held reports give one press; a tap between frames
        // yields Down and Up together, with Held false.
        if (held && !_rawHeld) _pressEvent = true;
        if (!held && _rawHeld) _releaseEvent = true;
        _rawHeld = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (key <= Key.None || key >= Key.Count) return;
        if (held && !_rawKeys[(int)key]) _keyPressEvents[(int)key] = true;
        _rawKeys[(int)key] = held;
    }

    public void AddText(string text) => _rawTyped += text;

    public void BeginFrame()
    {
        Position = RawPosition;
        Down = _pressEvent;
        Up = _releaseEvent;
        Held = _rawHeld;
        _prevHeld = _rawHeld;
        _pressEvent = false;
        _releaseEvent = false;
        Wheel = RawWheel;
        RawWheel = 0;
        Typed = _rawTyped;
        _rawTyped = string.Empty;
        for (int i = 0; i < _keys.Length; i++)
        {
            _prevKeys[i] = _keys[i];
            // A key tapped between frames still counts as held for this frame; the next BeginFrame
            // finds it false, so KeyUp follows one frame after KeyDown.
            _keys[i] = _rawKeys[i] || _keyPressEvents[i];
        }
    }

    public void EndFrame()
    {
        // Without this, a tapped key would stay held in later frames and never reach KeyUp.
        Array.Clear(_keyPressEvents);
    }

    public bool KeyHeld(Key key) => key > Key.None && key < Key.Count && _keys[(int)key];

    public bool KeyDown(Key key) => key > Key.None && key < Key.Count && _keys[(int)key] && !_prevKeys[(int)key];

    public bool KeyUp(Key key) => key > Key.None && key < Key.Count && !_keys[(int)key] && _prevKeys[(int)key];
}
