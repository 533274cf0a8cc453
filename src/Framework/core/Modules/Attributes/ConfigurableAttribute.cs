namespace ZephrinFramework.Core;

/// <summary>
/// The module class expects a settings asset of <see cref="configType"/>; only then does the factory hand it
/// the config link of its module link. A plain configurable module takes the link as its only constructor argument.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class ConfigurableAttribute : Attribute
{
    public ConfigurableAttribute(Type configType)
    {
        this.configType = configType;
    }

    public readonly Type configType;
}
