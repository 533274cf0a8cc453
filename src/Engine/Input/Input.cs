using System.Numerics;

namespace Engine;

/// <summary>
/// The input of this frame. Screen positions are in pixels with the origin at the top-left and y down.
/// Edges (down/up) hold for exactly one frame.
/// </summary>
public static class Input
{
    private static InputState State => Runtime.Current.InputState;

    public static Vector2 PointerPosition => State.Position;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown => State.Down;

    public static bool PointerHeld => State.Held;

    /// <summary>The primary pointer was released this frame.</summary>
    public static bool PointerUp => State.Up;

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public static float Wheel => State.Wheel;

    /// <summary>Text typed this frame.</summary>
    public static string TypedText => State.Typed;

    public static bool KeyDown(Key key) => State.KeyDown(key);

    public static bool KeyHeld(Key key) => State.KeyHeld(key);

    public static bool KeyUp(Key key) => State.KeyUp(key);

    /// <summary>Escape pressed this frame: the back key.</summary>
    public static bool BackPressed => State.KeyDown(Key.Escape);

    /// <summary>Raw pointer state from the host, applied at the next frame.</summary>
    public static void FeedPointer(Vector2 position, bool held) => State.SetPointer(position, held);

    public static void FeedKey(Key key, bool held) => State.SetKey(key, held);

    public static void FeedWheel(float delta) => State.RawWheel += delta;

    public static void FeedText(string text) => State.AddText(text);
}
