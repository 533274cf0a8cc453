using System.Collections;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.CoroutineManager;

/// <summary>Lends its component to code that runs frame routines; they stop when the module unloads.</summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public sealed class CoroutineManager : BehaviourModule, ICoroutineManager
{
    public Routine Begin(IEnumerator routine) => StartRoutine(routine);

    public void Begin(IEnumerator routine, ref Routine? current) => current = StartRoutine(routine);

    public void Stop(ref Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        StopRoutine(routine);
        routine = null;
    }
}
