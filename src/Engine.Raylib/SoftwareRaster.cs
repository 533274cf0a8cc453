using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Mesa's software rasteriser starts one drawing thread per core. At a game surface's size most of them only
/// wait for each other: on 15 cores, 5 to 8 threads drew a 540x960 frame at the same rate as 15 for about a
/// quarter less CPU. The cap applies only to that driver (others ignore the variable), only when the player has
/// not set it, and must be set before the first GL context is made.
/// </summary>
internal static class SoftwareRaster
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int MaxThreads = 8;

    /// <summary>Caps the rasteriser's threads at <see cref="MaxThreads"/>; call before any other thread reads the environment.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null) return;
        int threads = Math.Clamp(Environment.ProcessorCount, 1, MaxThreads);
        try
        {
            // the driver reads the C library's environment, which Environment.SetEnvironmentVariable does not change
            SetEnv(ThreadsVariable, threads.ToString(CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc: the driver keeps its own choice
        }
    }

    [DllImport("libc.so.6", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
