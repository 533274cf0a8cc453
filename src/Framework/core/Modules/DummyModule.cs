namespace ZephrinFramework.Core;

/// <summary>A placeholder module that only warns that it is not implemented.</summary>
public class DummyModule : IModule
{
    /// <summary>Warns every time it is called.</summary>
    public IPromise Init()
    {
        Engine.Log.Warning("Module " + GetType().Name + " not implemented!");
        return Promise.Resolved();
    }

    public void Unload()
    {
    }

    public IEnumerable<ModuleLink?> GetDependencies() => [];

    public void SetUp(IApp app)
    {
    }

    /// <summary>Resolved, without the warning.</summary>
    public IPromise InitModule() => Promise.Resolved();
}
