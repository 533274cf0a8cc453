/*
 * Turns a module link, or just an interface, into a live module, and leaves SetUp and Init to the
 * caller. A class that resolves from the link goes to CreateFromClass; without one, Search walks
 * the registry for classes implementing the interface. Both paths split on whether the class is a
 * component: CreateComponent gives it a host object and sets the config afterwards, while
 * Construct passes the config to the constructor. A class that cannot be made gives null, not an
 * exception, so callers must check the result.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Makes modules by class name, or by searching the program's module classes for one that implements an
/// interface: component classes first (on a new surviving object named after the class), then plain classes,
/// the first that constructs. Keeps no record of what it made.
/// </summary>
public sealed class RuntimeModuleFactory : IModuleFactory
{
    public RuntimeModuleFactory()
    {
        // Instance searches read the shared class registry, so it is filled before any of them can
        // run.
        ModuleClassRegistry.EnsureFilled();
    }

    /// <summary>The first class in registry order that implements the interface and carries <see cref="DefaultModuleAttribute"/>.</summary>
    [return: DynamicallyAccessedMembers(ModuleClassList.Members)]
    public static Type? FindDefaultModuleImplementation(Type moduleInterface)
    {
        foreach (var moduleClass in ModuleClassRegistry.Classes)
        {
            var type = moduleClass.Type;
            // The attribute check includes inherited declarations, so a class deriving from a
            // default implementation matches too; registry order then decides between them.
            if (type.IsClass && moduleInterface.IsAssignableFrom(type) && ModuleDeclarations.IsDefault(type))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>The interface search without a config link; a module of another interface is an invalid cast.</summary>
    public T? CreateModule<T>()
        where T : class, IModule => (T?)Search(typeof(T), null);

    public IModule? CreateModule(ModuleLink? moduleLink)
    {
        if (moduleLink is null)
        {
            return null;
        }

        // A resolved class settles the matter: if making it fails, the result is null and the
        // interface is not searched as a fallback.
        if (moduleLink.ImplementationType is { IsClass: true } implementation)
        {
            return CreateFromClass(implementation, moduleLink.ConfigLink);
        }

        if (moduleLink.InterfaceType is { IsInterface: true } moduleInterface)
        {
            return Search(moduleInterface, moduleLink.ConfigLink);
        }

        return null;
    }

    /// <summary>Always empty: this factory has no manifest.</summary>
    public IEnumerable<ModuleLink> GetModuleLinks() => [];

    private static IModule? CreateFromClass([DynamicallyAccessedMembers(ModuleClassList.Members)] Type type, ModuleConfigLink? configLink)
    {
        var configurable = IsConfigurable(type, configLink);
        // Components take their config after creation, so an unusable link is dropped here; a
        // plain class needs the flag to pick its constructor.
        if (typeof(Component).IsAssignableFrom(type))
        {
            return CreateComponent(type, configurable ? configLink : null);
        }

        try
        {
            return Construct(type, configurable, configLink);
        }
        catch (Exception e)
        {
            Log.Exception(Unwrap(e));
            return null;
        }
    }

    private static bool IsConfigurable(Type type, ModuleConfigLink? configLink)
    {
        if (configLink is null || ModuleDeclarations.ConfigType(type) is not { } configType)
        {
            return false;
        }

        // The asset is read as the declared config class before HasValue is asked, so a JSON
        // config without a "$type" can load.
        configLink.LoadAs(configType);
        return configLink.HasValue;
    }

    private static IModule? CreateComponent([DynamicallyAccessedMembers(ModuleClassList.Members)] Type type, ModuleConfigLink? configLink)
    {
        // Declared outside the try so that the catch can remove a half-built host; otherwise a
        // failed module would leave its object behind.
        SceneObject? host = null;
        try
        {
            host = new SceneObject(type.Name);
            var component = host.AddComponent(type);
            host.KeepAcrossLoads();
            if (component is not IModule module)
            {
                throw new InvalidCastException(type.Name + " is not a module.");
            }

            if (configLink is not null && component is IConfigurableModule configTarget)
            {
                configTarget.SetConfig(configLink);
            }

            return module;
        }
        catch (Exception e)
        {
            Log.Exception(Unwrap(e));
            if (host is not null)
            {
                Objects.DestroyImmediate(host);
            }

            return null;
        }
    }

    private static IModule Construct([DynamicallyAccessedMembers(ModuleClassList.Members)] Type type, bool withConfig, ModuleConfigLink? configLink)
    {
        object instance;
        if (withConfig)
        {
            // Only a public constructor whose single parameter is ModuleConfigLink is accepted; a
            // parameterless one is not used instead.
            var constructor = type.GetConstructor([typeof(ModuleConfigLink)])
                ?? throw new MissingMethodException(type.Name + " is configurable but has no public constructor taking its " + nameof(ModuleConfigLink) + ".");
            instance = constructor.Invoke([configLink]);
        }
        else
        {
            instance = Activator.CreateInstance(type)!;
        }

        // Deriving from Module is not enough, since that base does not declare IModule; the class
        // must bring it in through its own module interface.
        return instance as IModule ?? throw new InvalidCastException(type.Name + " is not a module.");
    }

    private static IModule? Search(Type moduleInterface, ModuleConfigLink? configLink)
    {
        var classes = ModuleClassRegistry.Classes;
        foreach (var moduleClass in classes)
        {
            var type = moduleClass.Type;
            if (IsCandidate(type, moduleInterface) && typeof(Component).IsAssignableFrom(type))
            {
                // Made without the link, because the config is handed over below, even when it is
                // null.
                var module = CreateFromClass(type, null);
                if (module is not null)
                {
                    if (ModuleDeclarations.ConfigType(type) is not null && module is IConfigurableModule configTarget)
                    {
                        configTarget.SetConfig(configLink);
                    }

                    return module;
                }

                // Only the first matching component class is tried; if it fails, the search goes
                // on to plain classes, not to the next component.
                break;
            }
        }

        foreach (var moduleClass in classes)
        {
            var type = moduleClass.Type;
            if (!IsCandidate(type, moduleInterface) || typeof(Component).IsAssignableFrom(type))
            {
                continue;
            }

            try
            {
                // Construction failures only move the search on.
                return Construct(type, ModuleDeclarations.ConfigType(type) is not null, configLink);
            }
            catch (Exception)
            {
            }
        }

        return null;
    }

    // Abstract classes could never be made: they are passed over rather than tried.
    private static bool IsCandidate(Type type, Type moduleInterface) =>
        type.IsClass && !type.IsAbstract && moduleInterface.IsAssignableFrom(type);

    /// <summary>
    /// Reflection wraps an exception thrown by a constructor, so the inner one is logged to show
    /// the real cause.
    /// </summary>
    private static Exception Unwrap(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;
}
