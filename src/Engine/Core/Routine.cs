using System.Collections;

namespace Engine;

/// <summary>A running iterator owned by a component; yield another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component? owner) => Owner = owner;

    public Component? Owner { get; }

    /// <summary>Finished, stopped, or failed with an exception.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }

    internal static Routine Finished()
    {
        var r = new Routine(null);
        r.IsDone = true;
        return r;
    }

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Real,
        EndOfFrame,
        Until,
        While,
        Other,
    }
}
