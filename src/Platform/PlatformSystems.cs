using Engine;
using Platform.Ads;
using Platform.Analytics;
using Platform.Backend;
using Platform.Notifications;
using Platform.RemoteConfig;

namespace Platform;

/// <summary>
/// Creates the stand-ins for the vendor SDKs (backend client, ad networks, remote configuration, notifications,
/// analytics) and installs them in a runtime, once each, before its first scene; their <c>Current</c> lookups
/// then find them and never create one. The framework's start-up wiring calls this for every new runtime.
/// </summary>
public static class PlatformSystems
{
    /// <summary>Installs each system the runtime does not have yet; installing again changes nothing.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        InstallOnce<BackendClient>(runtime);
        InstallOnce<AdPlatform>(runtime);
        InstallOnce<RemoteConfigService>(runtime);
        InstallOnce<DesktopNotifications>(runtime);
        InstallOnce<AnalyticsReporter>(runtime);
    }

    private static void InstallOnce<T>(Runtime runtime) where T : EngineSystem, new()
    {
        if (!runtime.TryGetSystem<T>(out _)) runtime.Install(new T());
    }
}
