using Engine;

namespace ZephrinFramework.Core;

/// <summary>The boot component's plain base: creating a boot from code.</summary>
public abstract class AppBoot : Component
{
    /// <summary>
    /// Makes a root object named after <typeparamref name="T"/> and adds the boot, which creates and starts the
    /// application inside this call. Resolves when the boot raises its initialised event, at once when start-up
    /// already finished during creation. Rejected when the boot settings or the manifest are missing; the inert
    /// boot object is then destroyed, so a later call can try again.
    /// </summary>
    public static IPromise BootUp<T>()
        where T : AppBoot, IBoot, new()
    {
        var promise = Promise.Create();
        var host = new SceneObject(typeof(T).Name);
        var boot = host.AddComponent<T>();
        boot.Attach(promise);
        if (promise.CurrentState == PromiseState.Rejected)
        {
            Objects.Destroy(host);
        }

        return promise;
    }

    /// <summary>Settles <paramref name="promise"/> with the end of this boot's start-up: now if it is known, else when it is.</summary>
    internal abstract void Attach(Promise promise);
}
