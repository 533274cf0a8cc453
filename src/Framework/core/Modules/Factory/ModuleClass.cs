using System.Diagnostics.CodeAnalysis;

namespace ZephrinFramework.Core;

/// <summary>A class the module factory may make, with the constructors a trimmed build keeps for it.</summary>
internal readonly struct ModuleClass([DynamicallyAccessedMembers(ModuleClassList.Members)] Type type)
{
    [DynamicallyAccessedMembers(ModuleClassList.Members)]
    public Type Type { get; } = type;
}
