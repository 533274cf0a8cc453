namespace ZephrinFramework.Core;

/// <summary>Editor check that a serialised field holds an object with these interfaces. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class CheckInterfaceAttribute : Attribute
{
    public CheckInterfaceAttribute(params Type[] interfaces)
        : this(InterfaceSearch.None, interfaces)
    {
    }

    public CheckInterfaceAttribute(InterfaceSearch autoSeach, params Type[] interfaces)
    {
        this.autoSeach = autoSeach;
        this.interfaces = interfaces ?? [];
    }

    public readonly InterfaceSearch autoSeach;

    public readonly IReadOnlyList<Type> interfaces;
}
