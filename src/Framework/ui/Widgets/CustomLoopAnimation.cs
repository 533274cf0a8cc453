using System.Numerics;
using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A looping scale pulse on real time: every frame the scale is <see cref="curve"/> of the time, which runs from
/// 0 to 1 over <see cref="duration"/> seconds and starts again.
/// </summary>
public sealed class CustomLoopAnimation : Component
{
    /// <summary>Scale by normalised time; linear from (0, 0) to (1, 1) by default.</summary>
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);

    public float duration = 1f;

    public float time;

    /// <summary>Back to full size and stopped.</summary>
    public void Pause()
    {
        Transform.LocalScale = Vector3.One;
        Enabled = false;
    }

    public void Resume() => Enabled = true;

    protected override void OnFrame()
    {
        Transform.LocalScale = Vector3.One * curve.Evaluate(time);
        time += Time.UnscaledDeltaTime / duration;
        if (time >= 1f)
        {
            time = 0f;
        }
    }
}
