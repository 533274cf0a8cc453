namespace ZephrinFramework.Core;

/// <summary>Editor marker: the module's link takes no custom object template. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class DisallowCustomModuleBehavioursAttribute : Attribute
{
}
