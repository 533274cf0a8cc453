namespace ZephrinFramework.Core;

/// <summary>Marks a type as an in-app product of a kind; nothing in the framework reads it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false, Inherited = false)]
public sealed class RegisterProductAttribute : Attribute
{
    public RegisterProductAttribute(IAPProductType type)
    {
        Type = type;
    }

    public IAPProductType Type { get; }
}
