using Engine;

namespace Platform.Android;

/// <summary>
/// The bridge to Android classes. This desktop build has no Android runtime: every call throws
/// <see cref="PlatformNotSupportedException"/> ("not available"), which callers take as the plugin being out of
/// reach. Tests install classes of their own through <see cref="Classes"/>; a new engine runtime drops them.
/// </summary>
public static class AndroidBridge
{
    public const string NotAvailableMessage = "Android classes are not available on this platform.";

    static AndroidBridge()
    {
        Runtime.Resetting += () => Classes = null;
    }

    /// <summary>The Android classes reachable; null on the desktop.</summary>
    public static IAndroidClasses? Classes { get; set; }

    public static bool IsAvailable => Classes is not null;

    /// <summary>A new object of the named class.</summary>
    public static IAndroidObject NewObject(string className, params object?[] args) => Require().NewObject(className, args);

    /// <summary>A static field of the named class (the player's current activity).</summary>
    public static IAndroidObject GetStatic(string className, string field) => Require().GetStatic(className, field);

    private static IAndroidClasses Require() => Classes ?? throw new PlatformNotSupportedException(NotAvailableMessage);
}
