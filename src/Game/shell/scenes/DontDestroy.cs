using Engine;

namespace Scenes.Global;

/// <summary>Keeps its object (the root of the global objects) across scene loads.</summary>
public sealed class DontDestroy : Component
{
    protected override void OnCreated() => Object.KeepAcrossLoads();
}
