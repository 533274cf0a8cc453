using System.Runtime.InteropServices;
using Engine.Raylib;

namespace Game.Tests.Host;

public class SoftwareRasterTests
{
    [Fact]
    public void The_cap_reaches_the_C_library_environment_that_the_driver_reads()
    {
        // a value the player set (the process started with it) is theirs: nothing to check then
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(SoftwareRaster.ThreadsVariable) is not null) return;

        SoftwareRaster.LimitThreads();

        var value = Marshal.PtrToStringUTF8(GetEnv(SoftwareRaster.ThreadsVariable));
        Assert.Equal(Math.Clamp(Environment.ProcessorCount, 1, SoftwareRaster.MaxThreads).ToString(System.Globalization.CultureInfo.InvariantCulture), value);
    }

    [DllImport("libc.so.6", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
