namespace ZephrinFramework.Core;

// The module registry: creation with dependencies first, and the lookups over what was made.
public abstract partial class App<M>
{
    // One entry per module made, in creation order; entries are never removed.
    private readonly List<ModuleEntry> _modules = [];

    /// <summary>
    /// The link's module: made, set up, registered, then initialised once its dependencies are. A link whose
    /// module exists follows that module. Rejected for an empty link ("Module not found!"), a module that
    /// cannot be made, a failed <c>Init</c>, or a dependency that had already failed.
    /// </summary>
    public override IPromise<IModule> CreateModule(ModuleLink? moduleLink)
    {
        if (moduleLink is null || moduleLink.IsEmpty)
        {
            return Promise<IModule>.Rejected(new InvalidOperationException("Module not found!"));
        }

        if (_unloaded)
        {
            return Promise<IModule>.Rejected(new ObjectDisposedException(typeof(M).Name, "The application was unloaded; no module is created on it."));
        }

        var result = Promise<IModule>.Create();
        if (HasModule(moduleLink, out var existing))
        {
            existing.InitPromise.Done(() => result.Resolve(existing.Module));
            existing.InitPromise.Catch(e => result.Reject(e));
            return result;
        }

        var newModule = _moduleFactory?.CreateModule(moduleLink);
        if (newModule is null)
        {
            var implementation = moduleLink.ImplementationType?.Name;
            var moduleInterface = moduleLink.InterfaceType?.Name;
            _logger.Log("Cannot create module of type < b >" + implementation + "</ b > that implements < b >" + moduleInterface + "</ b >.");
            result.Reject(new EntryPointNotFoundException("Cannot create module of type <b>" + implementation + "</b> that implements <b>" + moduleInterface + "</b>."));
            return result;
        }

        newModule.SetUp(this);
        var entry = new ModuleEntry(Promise.Create(), newModule, moduleLink);
        _modules.Add(entry);
        Promise.All(WaitsFor(entry)).Then(() => InitModule(entry, result), e => OnDependencyFailed(entry, result, e));
        return result;
    }

    public override T? GetCachedModule<T>(ref T? cachedModule)
        where T : class
    {
        if (cachedModule is not null)
        {
            return cachedModule;
        }

        cachedModule = GetModule<T>();
        if (cachedModule is null)
        {
            _logger.LogError("Cannot get module <b>" + typeof(T).Name + "</b>! Not ready yet. Consider adding a dependency to calling module");
        }

        return cachedModule;
    }

    public override T? GetModule<T>()
        where T : class
    {
        foreach (var entry in _modules)
        {
            if (entry.Module is T typed)
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>The module made for the link; one of another interface is an invalid cast.</summary>
    public override T? GetModule<T>(ModuleLink? moduleLink)
        where T : class => HasModule(moduleLink, out var entry) ? (T)entry.Module : null;

    public override ModuleLink? GetModuleLink<T>() => GetModuleLink(typeof(T));

    public override ModuleLink? GetModuleLink(Type type)
    {
        if (_moduleFactory is not null)
        {
            foreach (var link in _moduleFactory.GetModuleLinks())
            {
                if (link.InterfaceType == type)
                {
                    return link;
                }
            }
        }

        _logger.LogWarning("Core Link of type " + type.Name + " not found");
        return null;
    }

    /// <summary>
    /// The promises the new module waits for: existing dependencies' registry promises, and one for each
    /// dependency made now, which always resolves (a failed new dependency never fails its dependant).
    /// </summary>
    private List<IPromise> WaitsFor(ModuleEntry entry)
    {
        var waits = new List<IPromise>();
        foreach (var dependencyLink in entry.Module.GetDependencies())
        {
            // Kept as walked, so a chain being created can be followed back (see DependsOn).
            entry.Dependencies.Add(dependencyLink);
            if (HasModule(dependencyLink, out var dependency))
            {
                if (DependsOn(dependency, entry.Link, []))
                {
                    _logger.LogError("Circular dependency detected: " + dependency.Link.ImplementationType?.Name + " and " + entry.Link.ImplementationType?.Name + " depend on each other");
                }
                else
                {
                    waits.Add(dependency.InitPromise);
                }
            }
            else if (dependencyLink is null || dependencyLink.IsEmpty)
            {
                _logger.Log(string.Format("Cannot resolve dependency for module: {0}. Cannot find dependency!", entry.Link));
            }
            else
            {
                waits.Add(CreateDependency(dependencyLink, entry.Link));
            }
        }

        return waits;
    }

    private Promise CreateDependency(ModuleLink dependencyLink, ModuleLink moduleLink)
    {
        var settled = Promise.Create();
        var creation = CreateModule(dependencyLink);
        creation.Done(module =>
        {
            if (_unloaded)
            {
                return;
            }

            var init = module.Init();
            init.Done(settled.Resolve);
            init.Catch(e =>
            {
                _logger.LogException(e);
                settled.Resolve();
            });
        });
        creation.Catch(e =>
        {
            _logger.LogException(e);
            _logger.LogError(string.Format("Cannot resolve dependency {0} for module {1}", dependencyLink, moduleLink));
            settled.Resolve();
        });
        return settled;
    }

    private void InitModule(ModuleEntry entry, Promise<IModule> result)
    {
        // Its dependencies settled after the unload: the module was unloaded already and is not started.
        if (_unloaded)
        {
            return;
        }

        var init = entry.Module.Init();
        init.Done(() =>
        {
            result.ReportProgress(1f);
            result.Resolve(entry.Module);
            entry.InitPromise.Resolve();
            if (_debugMode)
            {
                _logger.Log(string.Format("{0} initialized", entry.Module));
            }
        });
        init.Catch(e =>
        {
            _logger.LogException(e);
            entry.InitPromise.Reject(e);
            _logger.LogError(string.Format("Cannot resolve dependencies for module {0}", entry.Link));
            result.Reject(e);
        });
    }

    // A dependency that existed had failed. The module's own Init is not called, and its registry promise
    // fails with the same error: modules made later that need this one must not wait for ever.
    private void OnDependencyFailed(ModuleEntry entry, Promise<IModule> result, Exception e)
    {
        _logger.LogException(e);
        _logger.LogError(string.Format("Cannot resolve dependencies for module {0}", entry.Link));
        entry.InitPromise.Reject(e);
        result.Reject(e);
    }

    /// <summary>
    /// Whether <paramref name="from"/>, directly or through the modules it needs, needs <paramref name="target"/>.
    /// Followed over the whole chain, so A → B → C → A is caught at C, not only A ↔ B.
    /// </summary>
    private bool DependsOn(ModuleEntry from, ModuleLink target, HashSet<ModuleEntry> seen)
    {
        if (!seen.Add(from))
        {
            return false;
        }

        foreach (var link in from.Dependencies)
        {
            if (link is null || link.IsEmpty)
            {
                continue;
            }

            if (link == target || (HasModule(link, out var next) && DependsOn(next, target, seen)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first entry whose link resolves to the same implementation and interface (config and template not compared).</summary>
    private bool HasModule(ModuleLink? moduleLink, out ModuleEntry entry)
    {
        entry = null!;
        if (moduleLink is null || moduleLink.IsEmpty)
        {
            return false;
        }

        var implementation = moduleLink.ImplementationType;
        var moduleInterface = moduleLink.InterfaceType;
        foreach (var candidate in _modules)
        {
            if (candidate.Link.ImplementationType == implementation && candidate.Link.InterfaceType == moduleInterface)
            {
                entry = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A registered module. <see cref="InitPromise"/> is the application's own promise for it, not the module's:
    /// it resolves after the module's Init succeeded and fails when it failed.
    /// </summary>
    private sealed class ModuleEntry(Promise initPromise, IModule module, ModuleLink link)
    {
        public Promise InitPromise { get; } = initPromise;

        public IModule Module { get; } = module;

        public ModuleLink Link { get; } = link;

        public List<ModuleLink?> Dependencies { get; } = [];
    }
}
