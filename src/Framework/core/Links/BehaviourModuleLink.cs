namespace ZephrinFramework.Core;

/// <summary>A link to a stored object template that carries a component module.</summary>
public sealed class BehaviourModuleLink : LinkTo<BehaviourModule>
{
}
