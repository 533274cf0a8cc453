using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a pointer receiver is told. One instance is reused for every call: read it inside the callback,
/// do not keep it. Screen positions are in pixels, origin top-left, y down, like <see cref="Input"/>.
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float Wheel { get; internal set; }

    /// <summary>The topmost pointer target under the pointer now, or null.</summary>
    public Graphic? Target { get; internal set; }

    /// <summary>The object that was hit when the pointer went down, or null.</summary>
    public SceneObject? PressObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Position in UI world space (pixels, origin bottom-left, y up), the space of rect transforms' world corners.</summary>
    public Vector2 WorldPosition => new(Position.X, Screen.Height - Position.Y);
}
