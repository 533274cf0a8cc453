namespace ZephrinFramework.Core;

/// <summary>
/// A component module that owns the module components on its object and its active child objects, sets them up
/// with itself and initialises them one after another. A child that fails is skipped; the composite's own init
/// promise resolves after the last child and is never rejected.
/// </summary>
public abstract class CompositeModule : BehaviourModule
{
    private readonly List<IModule> _subModules = [];

    /// <summary>The children in set-up order that are a <typeparamref name="T"/>.</summary>
    protected IEnumerable<T> GetSubmodules<T>()
    {
        foreach (var subModule in _subModules)
        {
            if (subModule is T typed)
            {
                yield return typed;
            }
        }
    }

    protected T? GetSubmodule<T>()
        where T : class
    {
        foreach (var subModule in _subModules)
        {
            if (subModule is T typed)
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>Called once for each child whose initialisation succeeded, in child order.</summary>
    protected virtual void OnSubModuleInitialized(IModule subModule)
    {
    }

    /// <summary>Collects the children depth-first, this object first, and sets each up; an error leaves at once.</summary>
    protected override void OnSetUp(IApp app)
    {
        _subModules.Clear();
        Object.GetComponentsInChildren(_subModules);

        // Never its own child, wherever it sits among the modules of its object: setting itself up again would recurse.
        _subModules.RemoveAll(module => ReferenceEquals(module, this));
        foreach (var subModule in _subModules)
        {
            subModule.SetUp(app);
        }
    }

    protected override IPromise GetInitPromise()
    {
        var promise = Promise.Create();
        InitFrom(0, promise);
        return promise;
    }

    private void InitFrom(int index, Promise promise)
    {
        if (index >= _subModules.Count)
        {
            promise.Resolve();
            return;
        }

        var subModule = _subModules[index];
        var init = subModule.Init();
        init.Done(() =>
        {
            OnSubModuleInitialized(subModule);
            InitFrom(index + 1, promise);
        });
        init.Catch(_ => InitFrom(index + 1, promise));
    }
}
