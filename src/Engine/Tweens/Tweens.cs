using System.Numerics;

namespace Engine;

/// <summary>
/// Makes tweens. Each starts from the value its target has when the tween starts (after its delay) and
/// reaches the given end value; several tweens on one target run side by side, the last written wins.
/// A tween stops silently when its target is destroyed. Tweens run on scaled time unless set unscaled,
/// and their clock starts in the frame after the one that made them.
/// </summary>
public static class Tweens
{
    /// <summary>World position.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.Move, target, target, new Vector4(to, 0f), duration);

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.MoveLocal, target, target, new Vector4(to, 0f), duration);

    /// <summary>Local scale.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Make(TweenKind.Scale, target, target, new Vector4(to, 0f), duration);

    public static Tween Scale(Transform target, float to, float duration) =>
        Scale(target, new Vector3(to), duration);

    /// <summary>World rotation, along the shorter arc.</summary>
    public static Tween Rotate(Transform target, Quaternion to, float duration) =>
        Make(TweenKind.Rotate, target, target, TweenCore.ToVector(Quaternion.Normalize(to)), duration);

    public static Tween RotateLocal(Transform target, Quaternion to, float duration) =>
        Make(TweenKind.RotateLocal, target, target, TweenCore.ToVector(Quaternion.Normalize(to)), duration);

    /// <summary>Opacity of a sprite renderer or a UI element.</summary>
    public static Tween Fade(IAlphaTarget target, float to, float duration) =>
        Make(TweenKind.Alpha, target, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Colour (alpha included) of a sprite renderer or a UI element.</summary>
    public static Tween Tint(IColorTarget target, Color to, float duration) =>
        Make(TweenKind.Tint, target, target, to.ToVector4(), duration);

    public static Tween Volume(AudioSource source, float to, float duration) =>
        Make(TweenKind.Volume, source, source, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>
    /// A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>
    /// every frame. Give the component or object it belongs to as <paramref name="owner"/> so that it stops
    /// when that is destroyed.
    /// </summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        TweenCore core = TweenSystem.Current.Rent(TweenKind.Value, null, owner, duration);
        core.From = new Vector4(from, 0f, 0f, 0f);
        core.To = new Vector4(to, 0f, 0f, 0f);
        core.Setter = onValue;
        return new Tween(core);
    }

    /// <summary>A tween with no value: a timer, or a pause to put in a sequence.</summary>
    public static Tween Wait(float seconds) => new(TweenSystem.Current.Rent(TweenKind.Wait, null, null, seconds));

    public static Sequence Sequence() => new(TweenSystem.Current.Rent(TweenKind.Sequence, null, null, 0f));

    private static Tween Make(TweenKind kind, object target, object link, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        TweenCore core = TweenSystem.Current.Rent(kind, target, link, duration);
        core.To = to;
        return new Tween(core);
    }
}
