using System.Reflection;

namespace ZephrinFramework.Core;

/// <summary>What <see cref="Module"/> and <see cref="BehaviourModule"/> share: declarations read per class, init and logging rules.</summary>
internal static class ModuleDeclarations
{
    // Attributes that allow one instance and are inherited: GetCustomAttribute with inherit gives the
    // declaration of the class itself, else that of its nearest declaring base.
    public static IEnumerable<Type> DependsOn(Type? moduleType) =>
        moduleType?.GetCustomAttribute<DependsOnModulesAttribute>(true)?.dependencies ?? [];

    public static IEnumerable<Type> Uses(Type? moduleType) =>
        moduleType?.GetCustomAttribute<UsesModuleAttribute>(true)?.dependencies ?? [];

    public static Type? ConfigType(Type moduleType) =>
        moduleType.GetCustomAttribute<ConfigurableAttribute>(true)?.configType;

    public static bool IsDefault(Type moduleType) => moduleType.IsDefined(typeof(DefaultModuleAttribute), true);

    public static IEnumerable<ModuleLink?> Links(Type moduleType, IApp? app)
    {
        foreach (var dependency in DependsOn(moduleType))
        {
            yield return app?.GetModuleLink(dependency);
        }
    }

    public static IPromise Init(ref IPromise? initPromise, Func<IPromise> getInitPromise, Action onInit)
    {
        if (initPromise is not null)
        {
            return initPromise;
        }

        var promise = getInitPromise() ?? throw new InvalidOperationException("GetInitPromise returned no promise.");

        // Kept before OnInit is registered: an already resolved promise runs OnInit inside this call, and
        // OnInit may itself ask for Init.
        initPromise = promise;
        promise.Done(onInit);
        return promise;
    }

    public static bool LogsEnabled(ModuleConfigLink? configLink, bool enableDebugLog) =>
        configLink?.Value is { } config ? config.enableDebugLog : enableDebugLog;
}
