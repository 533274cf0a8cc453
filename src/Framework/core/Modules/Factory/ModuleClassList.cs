using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ZephrinFramework.Core;

/// <summary>
/// One assembly's module classes and interfaces and its settings-asset classes (module configs, manifests), in
/// the order the factory's search tries them: what links and ".asset" files may name from that assembly. The
/// layer that owns the classes registers its list before the first module is made; naming each class here keeps
/// its constructors in a trimmed build.
/// </summary>
public sealed class ModuleClassList
{
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicConstructors;

    private readonly List<ModuleClass> _modules = [];
    private readonly List<ModuleClass> _assets = [];

    public ModuleClassList(Assembly assembly)
    {
        Assembly = assembly ?? throw new ArgumentNullException(nameof(assembly));
    }

    public Assembly Assembly { get; }

    internal IReadOnlyList<ModuleClass> Modules => _modules;

    internal IReadOnlyList<ModuleClass> Assets => _assets;

    /// <summary>Adds a class of the list's assembly: a module class or interface, or a settings-asset class.</summary>
    public ModuleClassList Add([DynamicallyAccessedMembers(Members)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.Assembly != Assembly)
        {
            throw new ArgumentException(type.FullName + " is not a class of " + Assembly.GetName().Name + ".", nameof(type));
        }

        if (ModuleClassRegistry.IsModuleType(type))
        {
            _modules.Add(new ModuleClass(type));
        }
        else if (ModuleClassRegistry.IsAssetClass(type))
        {
            _assets.Add(new ModuleClass(type));
        }
        else
        {
            throw new ArgumentException(type.FullName + " is neither a module class or interface nor a settings-asset class.", nameof(type));
        }

        return this;
    }

    /// <summary>Hands the list to the module factory; an assembly registers once, before the first module is made.</summary>
    public void Register() => ModuleClassRegistry.Register(this);
}
