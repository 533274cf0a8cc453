namespace ZephrinFramework.Core;

/// <summary>Module interfaces a module class calls without needing them at start-up; never affects creation.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class UsesModuleAttribute : Attribute
{
    public UsesModuleAttribute(params Type[] dependencies)
    {
        this.dependencies = dependencies ?? [];
    }

    public readonly IReadOnlyList<Type> dependencies;
}
