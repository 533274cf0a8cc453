namespace ZephrinFramework.Core;

/// <summary>
/// The contract every module fulfils. A module's life, in this order:
/// 1. the factory makes it from its link (a plain object, or a component on an object that survives loads);
/// 2. <see cref="SetUp"/>, once, right after it is made;
/// 3. <see cref="GetDependencies"/>: each dependency is made and initialised first;
/// 4. <see cref="Init"/>, possibly several times (once per module that needs this one), every call after the
///    first returning the same promise, the module's asynchronous start-up;
/// 5. on-init (<c>OnInit</c> of the bases), once, when that promise resolves; never after a failed start-up;
/// 6. <see cref="Unload"/> when the application goes.
/// </summary>
public interface IModule
{
    /// <summary>Step 2: the application that made the module.</summary>
    void SetUp(IApp app);

    /// <summary>Step 3: links of the modules this one needs; an interface the application has no link for gives null.</summary>
    IEnumerable<ModuleLink?> GetDependencies();

    /// <summary>Step 4: starts the start-up on the first call; later calls return the same promise.</summary>
    IPromise Init();

    /// <summary>Step 6: the application goes.</summary>
    void Unload();
}
