using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The program's own module classes and module interfaces, in a fixed order: this framework's assembly first,
/// then every other assembly that uses it, by name; within an assembly in the order of its list. Each layer
/// registers its classes (<see cref="ModuleClassList"/>; the framework's: <see cref="FrameworkModuleClasses"/>);
/// on the JIT runtime an assembly (the framework, or a loaded one that uses it) that registered nothing (tests,
/// tools) is searched for them instead. Filled once per process, at the
/// first use. Type names in links resolve only through it, so a name in a data file can never make a class of
/// its choosing: it must be one of these.
/// </summary>
internal static class ModuleClassRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Assembly, ModuleClassList> Registered = [];
    private static ModuleClass[]? _classes;
    private static HashSet<Assembly>? _included;
    private static Dictionary<string, ModuleClass>? _byName;
    private static Dictionary<string, ModuleClass>? _assetsByName;

    /// <summary>Module classes (abstract ones too) and module interfaces, in registry order.</summary>
    public static IReadOnlyList<ModuleClass> Classes
    {
        get
        {
            EnsureFilled();
            return _classes!;
        }
    }

    /// <summary>The one form of type names stored in links and assets: "Namespace.Class, Assembly".</summary>
    public static string NameOf(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;

    [return: DynamicallyAccessedMembers(ModuleClassList.Members)]
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        EnsureFilled();
        return _byName!.TryGetValue(name, out var found) ? found.Type : null;
    }

    /// <summary>A concrete settings-asset class of the program (module configs, manifests, the boot config) by name.</summary>
    [return: DynamicallyAccessedMembers(ModuleClassList.Members)]
    public static Type? ResolveAsset(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        EnsureFilled();
        return _assetsByName!.TryGetValue(name, out var found) ? found.Type : null;
    }

    public static void Register(ModuleClassList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (Gate)
        {
            if (_included is null)
            {
                Registered.TryAdd(list.Assembly, list);
            }
            else if (!_included.Contains(list.Assembly))
            {
                // taken in already means read by the search, which the tests keep equal to the assembly's list
                throw new InvalidOperationException("The module classes of " + list.Assembly.GetName().Name + " were registered after the first module was made.");
            }
        }
    }

    public static void EnsureFilled()
    {
        if (Volatile.Read(ref _classes) is not null)
        {
            return;
        }

        lock (Gate)
        {
            if (_classes is not null)
            {
                return;
            }

            var framework = typeof(IModule).Assembly;
            var lists = new Dictionary<Assembly, ModuleClassList>(Registered);
            if (UnreferencedReflection.IsSupported)
            {
                foreach (var assembly in ProgramAssemblies().Prepend(framework))
                {
                    if (!lists.ContainsKey(assembly))
                    {
                        lists.Add(assembly, Scan(assembly));
                    }
                }
            }

            var ordered = lists.Values.OrderBy(l => l.Assembly != framework)
                .ThenBy(l => l.Assembly.GetName().Name, StringComparer.Ordinal);
            var found = new List<ModuleClass>();
            var names = new Dictionary<string, ModuleClass>(StringComparer.Ordinal);
            var assets = new Dictionary<string, ModuleClass>(StringComparer.Ordinal);
            foreach (var list in ordered)
            {
                foreach (var moduleClass in list.Modules)
                {
                    found.Add(moduleClass);
                    names.TryAdd(NameOf(moduleClass.Type), moduleClass);
                }

                foreach (var asset in list.Assets)
                {
                    assets.TryAdd(NameOf(asset.Type), asset);
                }
            }

            _byName = names;
            _assetsByName = assets;
            _included = [.. lists.Keys];
            Volatile.Write(ref _classes, [.. found]);
        }
    }

    internal static bool IsModuleType(Type type) =>
        type != typeof(IModule) && typeof(IModule).IsAssignableFrom(type) && !type.ContainsGenericParameters;

    internal static bool IsAssetClass(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters &&
        (typeof(ModuleConfig).IsAssignableFrom(type) || typeof(BaseModuleManifest).IsAssignableFrom(type) || type == typeof(BootConfig));

    /// <summary>What a search of the assembly finds: its module and settings-asset classes in declaration order.</summary>
    [RequiresUnreferencedCode("Lists every class of the assembly, which trimming may have removed.")]
    internal static ModuleClassList Scan(Assembly assembly)
    {
        var list = new ModuleClassList(assembly);
        foreach (var type in TypesOf(assembly))
        {
            if (IsModuleType(type) || IsAssetClass(type))
            {
                list.Add(type);
            }
        }

        return list;
    }

    [RequiresUnreferencedCode("Reads the references of the loaded assemblies, which trimming may have removed.")]
    private static List<Assembly> ProgramAssemblies()
    {
        var framework = typeof(IModule).Assembly;
        var frameworkName = framework.GetName().Name;
        var users = new List<Assembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != framework && !assembly.IsDynamic && Uses(assembly, frameworkName))
            {
                users.Add(assembly);
            }
        }

        return users;
    }

    [RequiresUnreferencedCode("Reads the references of the assembly, which trimming may have removed.")]
    private static bool Uses(Assembly assembly, string? frameworkName)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == frameworkName)
            {
                return true;
            }
        }

        return false;
    }

    [RequiresUnreferencedCode("Lists every class of the assembly, which trimming may have removed.")]
    private static Type[] TypesOf(Assembly assembly)
    {
        Type?[] all;
        try
        {
            all = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            Log.Warning("Some classes of " + assembly.GetName().Name + " cannot be loaded; their modules are not available.");
            all = e.Types;
        }

        var list = new List<Type>(all.Length);
        foreach (var type in all)
        {
            if (type is not null)
            {
                list.Add(type);
            }
        }

        list.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return [.. list];
    }
}
