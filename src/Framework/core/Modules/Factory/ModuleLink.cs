using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// One module as data: the interface it stands for, the implementing class, optionally an object template that
/// carries it as a component, and optionally its settings asset. Type names are stored as
/// "Namespace.Class, Assembly" and resolve only to the program's own module classes and interfaces.
/// An empty name counts as no name.
/// </summary>
public sealed class ModuleLink
{
    private static RuntimeModuleFactory? _sharedFactory;

    // Serialised fields are named by the asset's keys.
#pragma warning disable IDE1006
    [Serialized, JsonInclude]
    internal string? implementationType;

    [Serialized, JsonInclude]
    internal string? interfaceType;

    [Serialized, JsonInclude]
    internal BehaviourModuleLink? behaviourLink;

    [Serialized, JsonInclude]
    internal ModuleConfigLink? configLink;
#pragma warning restore IDE1006

    private IModule? _module;

    public ModuleLink()
    {
    }

    private ModuleLink(Type? implementationType, Type? interfaceType, BehaviourModuleLink? behaviourLink, ModuleConfigLink? configLink)
    {
        this.implementationType = implementationType is null ? null : ModuleClassRegistry.NameOf(implementationType);
        this.interfaceType = interfaceType is null ? null : ModuleClassRegistry.NameOf(interfaceType);
        this.behaviourLink = behaviourLink;
        this.configLink = configLink;
    }

    [DynamicallyAccessedMembers(ModuleClassList.Members)]
    public Type? InterfaceType => ModuleClassRegistry.Resolve(interfaceType);

    [DynamicallyAccessedMembers(ModuleClassList.Members)]
    public Type? ImplementationType => ModuleClassRegistry.Resolve(implementationType);

    public bool HasImplementation => ImplementationType is not null;

    public BehaviourModuleLink? BehaviourLink => behaviourLink;

    public ModuleConfigLink? ConfigLink => configLink;

    /// <summary>No interface name, no implementation name and no template path.</summary>
    public bool IsEmpty => Name(interfaceType) is null && Name(implementationType) is null && Behaviour is null;

    private static RuntimeModuleFactory SharedFactory => _sharedFactory ??= new RuntimeModuleFactory();

    // A template link whose path is "null" stands for no template, as an absent one does.
    private BehaviourModuleLink? Behaviour => behaviourLink is { IsEmpty: false } ? behaviourLink : null;

    /// <summary>Equal when the template paths, the interface names and the implementation names are; null equals an empty link.</summary>
    public static bool operator ==(ModuleLink? a, ModuleLink? b)
    {
        if (a is null)
        {
            return b is null || b.IsEmpty;
        }

        if (b is null)
        {
            return a.IsEmpty;
        }

        return a.Behaviour == b.Behaviour &&
            string.Equals(Name(a.interfaceType), Name(b.interfaceType), StringComparison.Ordinal) &&
            string.Equals(Name(a.implementationType), Name(b.implementationType), StringComparison.Ordinal);
    }

    public static bool operator !=(ModuleLink? a, ModuleLink? b) => !(a == b);

    public static ModuleLink Create(Type interfaceType) => new(null, interfaceType, null, null);

    public static ModuleLink Create(Type? implementationType, Type? interfaceType, BehaviourModuleLink? behaviourLink = null, ModuleConfigLink? configLink = null) =>
        new(implementationType, interfaceType, behaviourLink, configLink);

    public static ModuleLink Create<T>()
        where T : IModule => Create(typeof(T));

    public static ModuleLink Create<T>(Type? implementationType, BehaviourModuleLink? behaviourLink = null, ModuleConfigLink? configLink = null)
        where T : IModule => new(implementationType, typeof(T), behaviourLink, configLink);

    public IModule? CreateModule() => CreateModule(InterfaceType);

    /// <summary>The new module as a <typeparamref name="T"/>; a module of another interface is an invalid cast.</summary>
    public T? CreateModule<T>()
        where T : class, IModule => (T?)CreateModule(typeof(T));

    /// <summary>
    /// A copy of the template when it carries a component of <paramref name="interfaceType"/> (named as the
    /// template, surviving scene loads); otherwise whatever the shared factory makes of this link.
    /// </summary>
    public IModule? CreateModule(Type? interfaceType)
    {
        var configurable = IsConfigurable();
        var template = Behaviour?.Value?.Object;
        if (template is not null && interfaceType is not null && template.GetComponent(interfaceType) is not null)
        {
            var copy = Objects.Instantiate(template);
            copy.KeepAcrossLoads();
            copy.Name = template.Name;
            var component = copy.GetComponent(interfaceType);
            if (configurable && component is IConfigurableModule configTarget)
            {
                configTarget.SetConfig(configLink);
            }

            return component as IModule;
        }

        return SharedFactory.CreateModule(this);
    }

    /// <summary>The module fetched before, else the running application's module for this link (then kept).</summary>
    public T? GetModule<T>()
        where T : class, IModule
    {
        if (_module is not null)
        {
            return (T)_module;
        }

        var found = App.Core?.GetModule<T>(this);
        _module = found;
        return found;
    }

    public override bool Equals(object? obj) => obj is ModuleLink other ? this == other : obj is null && IsEmpty;

    public override int GetHashCode()
    {
        unchecked
        {
            var behaviourHash = Behaviour?.GetHashCode() ?? 0;
            var implementationHash = Name(implementationType)?.GetHashCode(StringComparison.Ordinal) ?? 0;
            var interfaceHash = Name(interfaceType)?.GetHashCode(StringComparison.Ordinal) ?? 0;
            return behaviourHash - (2087829359 * implementationHash) - (1521134295 * interfaceHash) + 1102684339;
        }
    }

    /// <summary>"Interface: I, Implementation: C, Config: name, Behaviour: name" from the parts that resolve; "empty" for none.</summary>
    public override string ToString()
    {
        var text = string.Empty;
        if (InterfaceType is { } anInterface)
        {
            text += "Interface: " + anInterface.Name;
        }

        if (ImplementationType is { } implementation)
        {
            text += ", Implementation: " + implementation.Name;
        }

        if (configLink?.Value is not null)
        {
            text += ", Config: " + configLink.GetName().RemoveExtention();
        }

        if (Behaviour?.Value is { } behaviour)
        {
            text += ", Behaviour: " + behaviour.Object.Name;
        }

        return text.Length == 0 ? "empty" : text;
    }

    /// <summary>The implementation declares a config type and the config link has an asset.</summary>
    internal bool IsConfigurable()
    {
        var implementation = ImplementationType;
        if (implementation is null || configLink is null)
        {
            return false;
        }

        var configType = ModuleDeclarations.ConfigType(implementation);
        if (configType is null)
        {
            return false;
        }

        // Reading it as the declared class first lets a plain JSON config load under the abstract link type.
        configLink.LoadAs(configType);
        return configLink.HasValue;
    }

    private static string? Name(string? name) => string.IsNullOrEmpty(name) ? null : name;
}
