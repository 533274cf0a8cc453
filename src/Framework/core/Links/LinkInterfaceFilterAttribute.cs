namespace ZephrinFramework.Core;

/// <summary>On a manifest's module link field: the module interface the link stands for.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LinkInterfaceFilterAttribute : Attribute
{
    public LinkInterfaceFilterAttribute(Type interfaceType)
    {
        this.interfaceType = interfaceType;
    }

    public readonly Type interfaceType;
}
