namespace ZephrinFramework.Core;

/// <summary>
/// The module interfaces a module class needs, created and initialised before it, in this order.
/// A class without its own declaration has that of its nearest base class.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class DependsOnModulesAttribute : Attribute
{
    public DependsOnModulesAttribute(params Type[] dependencies)
    {
        this.dependencies = dependencies ?? [];
    }

    public readonly IReadOnlyList<Type> dependencies;
}
