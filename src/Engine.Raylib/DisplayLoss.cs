using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// When the X connection breaks (the server stops, the session ends), Xlib calls its I/O error handler and
/// then ends the process, from inside whatever X call noticed: raylib's event poll, a buffer swap. The
/// host's handler gets that one chance to save; Xlib exits with code 1 right after it returns.
/// An X protocol error (the window destroyed by another client, no window manager to ask first) would end the
/// process the same way through Xlib's default error handler, with no chance to save: the handler installed
/// here gives the host that chance, then ends the process with code 1 as the default handler would. The
/// window library swaps in its own handler around the calls whose errors it expects, so those never come here.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private const int BadWindow = 3;
    private const int BadPixmap = 4;
    private const int BadDrawable = 9;

    private static Action? _onLost;
    private static Action<string, bool>? _onError;

    /// <summary>Runs <paramref name="onLost"/> (once) when the display connection is lost. Linux only.</summary>
    public static void Install(Action onLost)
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

    /// <summary>
    /// Runs <paramref name="onError"/> (once, with a sentence naming the error and whether it says the window is
    /// gone) at the first X protocol error, then exits with code 1. Linux only; install it once the window exists.
    /// </summary>
    public static void InstallErrorHandler(Action<string, bool> onError)
    {
        _onError = onError;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no libX11: no X errors
        }
    }

    /// <summary>The sentence for an X error, and whether it means the window (or its drawable) is gone.</summary>
    public static (string Text, bool WindowGone) Describe(int errorCode, int requestCode, int minorCode)
    {
        var gone = errorCode is BadWindow or BadPixmap or BadDrawable;
        var name = errorCode switch
        {
            BadWindow => "BadWindow",
            BadPixmap => "BadPixmap",
            BadDrawable => "BadDrawable",
            _ => "error " + errorCode,
        };
        return (name + ", request " + requestCode + "." + minorCode, gone);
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        // Errors queued behind the first (the window library keeps drawing into the dead window while the
        // host saves) are ignored: the process ends with the first.
        var onError = Interlocked.Exchange(ref _onError, null);
        if (onError is null) return 0;
        try
        {
            var (text, gone) = Describe(error->ErrorCode, error->RequestCode, error->MinorCode);
            onError(text, gone);
        }
        catch (Exception e)
        {
            Log.Exception(e); // an exception must not unwind into Xlib
        }
        Exit(1);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    // what Xlib's own handlers end with
    [LibraryImport("libc.so.6", EntryPoint = "exit")]
    private static partial void Exit(int status);
}
