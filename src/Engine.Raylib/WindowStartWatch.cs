using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Raylib goes on after its window library fails to start (the display went away after the host's check,
/// no usable GL window could be made) and then crashes in its first GL call. While the window is being
/// made, its warnings come here: they go to the log, and that failure ends the process with code 1 and a
/// clear message before the crash. Outside the window start raylib prints its own messages as usual.
/// </summary>
internal static unsafe partial class WindowStartWatch
{
    public static void Begin() => SetTraceLogCallback(&OnTrace);

    public static void End() => SetTraceLogCallback(null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        var text = Format(format, args);
        Log.Warning("raylib: " + text);
        if (!IsFatal(text)) return;
        Log.Error("Cannot open a window: the window library could not start on this display (" + text + ").");
        Environment.Exit(1);
    }

    // the window library gave up, or has no OpenGL (65542), no such GL version (65543) or no pixel format
    // (65545) for the window: raylib would crash right after
    private static bool IsFatal(string text) =>
        text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65542 ", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65543 ", StringComparison.Ordinal)
        || text.StartsWith("GLFW: Error: 65545 ", StringComparison.Ordinal);

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        try
        {
            int n = VsnPrintf(buffer, Size, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to format with: the bare format text still says what failed
        }
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    // on Linux x64 a va_list is passed as a pointer, so raylib's one can be handed straight on
    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
