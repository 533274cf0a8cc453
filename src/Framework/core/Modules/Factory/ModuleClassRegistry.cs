using System.Reflection;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The program's own module classes and module interfaces, in a fixed order: this framework's assembly first,
/// then every loaded assembly that uses it, by name; within an assembly in declaration order. Filled once per
/// process. Type names in links resolve only through it, so a name in a data file can never make a class of
/// its choosing: it must be one of these.
/// </summary>
internal static class ModuleClassRegistry
{
    private static readonly Lock Gate = new();
    private static Type[]? _types;
    private static Dictionary<string, Type>? _byName;
    private static Dictionary<string, Type>? _assetsByName;

    /// <summary>Module classes (abstract ones too) and module interfaces, in registry order.</summary>
    public static IReadOnlyList<Type> Types
    {
        get
        {
            EnsureFilled();
            return _types!;
        }
    }

    /// <summary>The one form of type names stored in links and assets: "Namespace.Class, Assembly".</summary>
    public static string NameOf(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;

    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        EnsureFilled();
        return _byName!.GetValueOrDefault(name);
    }

    /// <summary>A concrete settings-asset class of the program (module configs, manifests, the boot config) by name.</summary>
    public static Type? ResolveAsset(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        EnsureFilled();
        return _assetsByName!.GetValueOrDefault(name);
    }

    public static void EnsureFilled()
    {
        if (Volatile.Read(ref _types) is not null)
        {
            return;
        }

        lock (Gate)
        {
            if (_types is not null)
            {
                return;
            }

            var found = new List<Type>();
            var names = new Dictionary<string, Type>(StringComparer.Ordinal);
            var assets = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var assembly in ProgramAssemblies())
            {
                foreach (var type in TypesOf(assembly))
                {
                    if (IsModuleType(type))
                    {
                        found.Add(type);
                        names.TryAdd(NameOf(type), type);
                    }
                    else if (IsAssetClass(type))
                    {
                        assets.TryAdd(NameOf(type), type);
                    }
                }
            }

            _byName = names;
            _assetsByName = assets;
            Volatile.Write(ref _types, [.. found]);
        }
    }

    private static bool IsModuleType(Type type) =>
        type != typeof(IModule) && typeof(IModule).IsAssignableFrom(type) && !type.ContainsGenericParameters;

    private static bool IsAssetClass(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters &&
        (typeof(ModuleConfig).IsAssignableFrom(type) || typeof(BaseModuleManifest).IsAssignableFrom(type) || type == typeof(BootConfig));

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

        users.Sort((a, b) => string.CompareOrdinal(a.GetName().Name, b.GetName().Name));
        users.Insert(0, framework);
        return users;
    }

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
