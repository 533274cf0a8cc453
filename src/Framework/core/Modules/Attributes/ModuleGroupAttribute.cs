namespace ZephrinFramework.Core;

/// <summary>Editor grouping of a module interface. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Interface, AllowMultiple = false, Inherited = true)]
public sealed class ModuleGroupAttribute : Attribute
{
    public const string CoreModules = "Core Modules";

    public ModuleGroupAttribute(string groupId)
    {
        GroupId = groupId;
    }

    public string GroupId { get; }
}
