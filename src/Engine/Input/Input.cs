using System.Numerics;

namespace Engine;

/// <summary>
/// The input of this frame. Screen positions are in pixels with the origin at the top-left and y down.
/// Edges (down/up) hold for exactly one frame. While <see cref="Modal"/> is above 0 a modal layer of the UI
/// owns the input: these readers see no press, key, wheel or typing (the UI's own routing still does).
/// </summary>
public static class Input
{
    private static InputState State => Runtime.Current.InputState;

    public static Vector2 PointerPosition => State.Position;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown => Open && State.Down;

    public static bool PointerHeld => Open && State.Held;

    /// <summary>The primary pointer was released this frame.</summary>
    public static bool PointerUp => Open && State.Up;

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public static float Wheel => Open ? State.Wheel : 0f;

    /// <summary>Text typed this frame.</summary>
    public static string TypedText => Open ? State.Typed : string.Empty;

    public static bool KeyDown(Key key) => Open && State.KeyDown(key);

    public static bool KeyHeld(Key key) => Open && State.KeyHeld(key);

    public static bool KeyUp(Key key) => Open && State.KeyUp(key);

    /// <summary>Escape pressed this frame: the back key.</summary>
    public static bool BackPressed => Open && State.KeyDown(Key.Escape);

    /// <summary>
    /// How many modal layers hold the input (each adds 1 when it opens and takes 1 back when it closes); never
    /// below 0. Per runtime, like the rest of the input.
    /// </summary>
    public static int Modal
    {
        get => State.ModalDepth;
        set => State.ModalDepth = Math.Max(0, value);
    }

    // What the UI's pointer routing reads: the modal layer's own buttons must still get the pointer.
    internal static bool RawPointerDown => State.Down;

    internal static bool RawPointerHeld => State.Held;

    internal static bool RawPointerUp => State.Up;

    internal static float RawWheel => State.Wheel;

    private static bool Open => State.ModalDepth == 0;

    /// <summary>Raw pointer state from the host, applied at the next frame.</summary>
    public static void FeedPointer(Vector2 position, bool held) => State.SetPointer(position, held);

    public static void FeedKey(Key key, bool held) => State.SetKey(key, held);

    public static void FeedWheel(float delta) => State.RawWheel += delta;

    public static void FeedText(string text) => State.AddText(text);
}
