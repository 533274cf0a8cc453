using System.Runtime.InteropServices;
using static Engine.Raylib.Xlib;

namespace Engine.Raylib;

/// <summary>
/// Counts left-button presses as the X server reports them, on a connection of our own. The window
/// library only keeps the button's state between two polls, so a press and its release inside one poll (a
/// fast click, a remote-desktop or automation tool) leaves no trace there; the server's raw button events
/// still show it. Raw events come for the whole screen, so the host only takes them while its window has
/// the focus and the pointer. Linux with the X input extension 2 only; elsewhere it counts nothing.
/// </summary>
internal sealed unsafe partial class RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint _display;
    private readonly int _opcode;

    private RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A counter on its own X connection, or null when the display offers no raw events.</summary>
    public static RawClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[2];
            bits[0] = 0;
            bits[1] = 1 << (XiRawButtonPress - 8);
            var mask = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 2, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            _ = XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left presses reported since the last call.</summary>
    public int TakePresses()
    {
        if (_display == 0) return 0;
        int presses = 0;
        var ev = new XEvent();
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ref ev);
            if (ev.Type != GenericEvent || ev.Extension != _opcode || ev.EvType != XiRawButtonPress) continue;
            if (XGetEventData(_display, ref ev) == 0) continue;
            if (ev.Data != 0 && ((RawEvent*)ev.Data)->Detail == LeftButton) presses++;
            XFreeEventData(_display, ref ev);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    // XEvent is a union of 24 longs; as a generic-event cookie: type, serial, send_event, display,
    // extension, evtype, cookie, data
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public nint Data;
    }

    // the head of XIRawEvent: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail
    [StructLayout(LayoutKind.Explicit)]
    private struct RawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, ref XEvent ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, ref XEvent cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, ref XEvent cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, ref EventMask masks, int count);
}
