using Engine;

namespace ZephrinFramework.Core;

/// <summary>A link to an object template (a prefab registered under a resources path); the template itself, not a copy.</summary>
public sealed class SceneObjectLink : LinkTo<SceneObject>
{
}
