namespace ZephrinFramework.Core;

/// <summary>Marks the default implementation of its module interface (<see cref="RuntimeModuleFactory.FindDefaultModuleImplementation"/>).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class DefaultModuleAttribute : Attribute
{
}
