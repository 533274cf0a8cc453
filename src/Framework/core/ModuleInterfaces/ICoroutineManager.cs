using System.Collections;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>Lends its component to code that runs frame routines of its own.</summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface ICoroutineManager : IModule
{
    Routine Begin(IEnumerator routine);

    /// <summary>Starts the routine and stores its handle in <paramref name="current"/>; the routine it held keeps running.</summary>
    void Begin(IEnumerator routine, ref Routine? current);

    /// <summary>Stops the routine and clears the handle; an empty handle does nothing.</summary>
    void Stop(ref Routine? routine);
}
