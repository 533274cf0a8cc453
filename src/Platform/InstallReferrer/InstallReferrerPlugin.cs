using Engine;

namespace Platform.InstallReferrer;

/// <summary>
/// The plugin's one shared instance. It lives on Android only: on this desktop build there is none
/// (<see cref="Instance"/> is null). Tests install one; a new engine runtime drops it.
/// </summary>
public static class InstallReferrerPlugin
{
    static InstallReferrerPlugin()
    {
        Runtime.Resetting += () => Instance = null;
    }

    public static IInstallReferrerPlugin? Instance { get; set; }
}
