using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// The module manifest: a settings asset whose concrete class declares one <see cref="ModuleLink"/> field per
/// module, each tagged with <see cref="LinkInterfaceFilterAttribute"/>. Declaration order is the order of
/// <see cref="GetModuleLinks"/>, and so the order in which the application creates the modules.
/// </summary>
// every manifest class keeps its fields for the walk over its links, also in a trimmed build
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class BaseModuleManifest : IModuleFactory
{
    // Reflection does not promise declaration order: the fields are sorted into it, base class first.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> LinkFields = new();

    private readonly RuntimeModuleFactory _runtimeModuleFactory = new();

    /// <summary>
    /// Each non-empty link whose implementation resolves, with its field, in declaration order. Read afresh on
    /// every walk.
    /// </summary>
    public IEnumerable<(ModuleLink Link, FieldInfo Field)> GetModuleFields()
    {
        var manifestType = GetType();
        if (!LinkFields.TryGetValue(manifestType, out var fields))
        {
            fields = LinkFields.GetOrAdd(manifestType, FieldsOf(manifestType));
        }

        foreach (var field in fields)
        {
            if (field.GetValue(this) is ModuleLink { IsEmpty: false, HasImplementation: true } link)
            {
                yield return (link, field);
            }
        }
    }

    public IEnumerable<ModuleLink> GetModuleLinks()
    {
        foreach (var (link, _) in GetModuleFields())
        {
            yield return link;
        }
    }

    /// <summary>The manifest's link for <typeparamref name="T"/>, made into a module; null when it has none.</summary>
    public T? CreateModule<T>()
        where T : class, IModule => FindModuleLink<T>() is { } link ? (T?)CreateModule(link) : null;

    /// <summary>
    /// Through the link (its template or the shared factory), then through this manifest's own factory; logs
    /// an error and gives null when neither makes a module.
    /// </summary>
    public IModule? CreateModule(ModuleLink? moduleLink)
    {
        if (moduleLink is not null && !moduleLink.IsEmpty && moduleLink.CreateModule(moduleLink.InterfaceType) is { } module)
        {
            return module;
        }

        if (_runtimeModuleFactory.CreateModule(moduleLink) is { } fromFactory)
        {
            return fromFactory;
        }

        Log.Error(string.Format("Cannot find any implementation of type <b>{0}</b>!", moduleLink?.ToString() ?? "empty"));
        return null;
    }

    /// <summary>The link of the first field tagged with exactly <typeparamref name="T"/>.</summary>
    protected ModuleLink? FindModuleLink<T>()
        where T : IModule
    {
        foreach (var (link, field) in GetModuleFields())
        {
            if (field.GetCustomAttribute<LinkInterfaceFilterAttribute>()?.interfaceType == typeof(T))
            {
                return link;
            }
        }

        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base class walked here derives from BaseModuleManifest, whose annotation keeps the fields of all its derived classes.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type manifestType)
    {
        var fields = new List<FieldInfo>();
        for (var type = manifestType; type is not null && type != typeof(BaseModuleManifest); type = type.BaseType)
        {
            var own = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            MemberOrder.SortDeclared(own);
            fields.InsertRange(0, own.Where(field => field.FieldType == typeof(ModuleLink)));
        }

        return [.. fields];
    }
}
