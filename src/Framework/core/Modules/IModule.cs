namespace ZephrinFramework.Core;

/// <summary>
/// The contract every module fulfils. The application calls, in this order: <see cref="SetUp"/> once, right after
/// the module is made; <see cref="GetDependencies"/>, creating and initialising each dependency first;
/// <see cref="Init"/>, possibly several times (once per module that needs this one), every call after the
/// first returning the same promise; <see cref="Unload"/> when the application goes.
/// </summary>
public interface IModule
{
    IPromise Init();

    void Unload();

    /// <summary>Links of the modules this one needs; an interface the application has no link for gives null.</summary>
    IEnumerable<ModuleLink?> GetDependencies();

    void SetUp(IApp app);
}
