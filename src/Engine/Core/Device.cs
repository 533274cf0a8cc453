using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>What the game knows of the machine and of itself.</summary>
public static class Device
{
    private const string DeviceIdKey = "Engine.DeviceId";

    /// <summary>A random id made on first run and kept in the settings store. Never log it.</summary>
    public static string Id
    {
        get
        {
            var id = Settings.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Settings.SetString(DeviceIdKey, id);
                Settings.Save();
            }
            return id;
        }
    }

    public static string AppVersion { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The application's own identifier in the stores (its package name); the host sets it.</summary>
    public static string AppIdentifier { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Name ?? "app";

    /// <summary>The simulated platform name of an Android phone.</summary>
    public const string Android = "android";

    /// <summary>The simulated platform name of an iPhone.</summary>
    public const string IPhone = "ios";

    /// <summary>
    /// "linux", "windows" or "osx"; tests set <see cref="Android"/> or <see cref="IPhone"/> to run the code paths
    /// of a phone. The harness puts the real one back.
    /// </summary>
    public static string Platform { get; set; } = HostPlatform;

    public static bool IsAndroid => Platform == Android;

    public static bool IsIPhone => Platform == IPhone;

    private static string HostPlatform =>
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "osx" : "linux";

    public static string Model => Environment.MachineName;

    /// <summary>The system language; tests may set another.</summary>
    public static CultureInfo Language { get; set; } = CultureInfo.CurrentUICulture;

    internal static void ResetPlatformForTests() => Platform = HostPlatform;
}
