using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// When the X connection breaks (the server stops, the session ends), Xlib calls its I/O error handler and
/// then ends the process, from inside whatever X call noticed: raylib's event poll, a buffer swap. The
/// host's handler gets that one chance to save; Xlib exits with code 1 right after it returns.
/// </summary>
internal static partial class DisplayLoss
{
    private static Action? _onLost;

    /// <summary>Runs <paramref name="onLost"/> (once) when the display connection is lost. Linux only.</summary>
    public static unsafe void Install(Action onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = XSetIOErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, int>)&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no libX11: no X connection to lose
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            onLost?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e); // an exception must not unwind into Xlib
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(nint handler);
}
