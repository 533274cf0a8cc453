using Engine;

namespace ZephrinFramework.Utils;

/// <summary>
/// Drives an animator by hand: shows a state at a normalised time of the caller's choosing. A time of 1 is
/// pulled just short of the end, where a state's pose is its last and not (for a looping state) its first;
/// by name to 0.999, by index to 0.99.
/// </summary>
public sealed class ManualAnimator : Component
{
    public Animator? anim;
    public string[] stateNames = [];

    /// <summary>The hashes (<see cref="Engine.Animator.StringToHash"/>) of <see cref="stateNames"/>, kept with the template.</summary>
    public int[] stateHashes = [];

    /// <summary><see cref="anim"/>, or the animator of this object (then kept in <see cref="anim"/>).</summary>
    public Animator? Animator => anim is not null && anim.IsAlive() ? anim : anim = GetComponent<Animator>();

    /// <summary>Whether the animator runs on by itself; false without one.</summary>
    public bool IsAnimating
    {
        get => Animator?.Enabled ?? false;
        set
        {
            if (Animator is { } animator)
            {
                animator.Enabled = value;
            }
        }
    }

    /// <summary>0 below 0, 0.999 for 1 (within a relative tolerance), else the time itself.</summary>
    public static float Normalize(float time)
    {
        if (time < 0f)
        {
            return 0f;
        }

        return IsOne(time) ? 0.999f : time;
    }

    public void Evaluate(float timeNormalized, string stateName)
    {
        var animator = Require();
        animator?.Play(stateName, 0, Normalize(timeNormalized));
    }

    /// <summary>Shows the state whose hash is <see cref="stateHashes"/>[<paramref name="stateIndex"/>]; an index outside the list is an error, logged.</summary>
    public void Evaluate(float timeNormalized, int stateIndex)
    {
        if ((uint)stateIndex >= (uint)stateHashes.Length)
        {
            Log.Error("ManualAnimator <b>" + Name + "</b> has no state at index " + stateIndex + " (" + stateHashes.Length + " hashes)!");
            return;
        }

        var animator = Require();
        animator?.Play(stateHashes[stateIndex], 0, Normalize(IsOne(timeNormalized) ? 0.99f : timeNormalized));
    }

    private static bool IsOne(float time) => MathF.Abs(1f - time) < 0.000001f * MathF.Max(MathF.Abs(time), 1f);

    private Animator? Require()
    {
        var animator = Animator;
        if (animator is null)
        {
            Log.Error("ManualAnimator <b>" + Name + "</b> has no animator!");
        }

        return animator;
    }
}
