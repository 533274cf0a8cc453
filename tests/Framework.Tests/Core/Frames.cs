using System.Runtime.CompilerServices;
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

/// <summary>A fresh engine whose first scene has loaded, so the framework's start-up (dispatcher, promise pool) ran.</summary>
internal static class Frames
{
    public static EngineHarness StartFirstScene()
    {
        var harness = EngineHarness.Create();

        // The host touches the framework before its first scene, which installs the start-up hook.
        RuntimeHelpers.RunModuleConstructor(typeof(Dispatcher).Module.ModuleHandle);
        SceneLoader.Register("First", _ => new SceneObject("Level"));
        SceneLoader.Register("Second", _ => new SceneObject("Level"));
        SceneLoader.LoadNow("First");
        return harness;
    }

    public static int CountObjectsNamed(string name)
    {
        var count = 0;
        Runtime.Current.ForEachLive(o => count += o.Name == name ? 1 : 0, activeOnly: false);
        return count;
    }

    /// <summary>Runs <paramref name="work"/> on a new thread and waits for it.</summary>
    public static void OnWorker(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("The worker failed.", failure);
        }
    }
}
