using System.Runtime.InteropServices;

namespace Pobblewick.Desktop;

/// <summary>
/// The mouse buttons as the X server's raw input events (XInput 2.1 and later) report them, on a connection of
/// our own with the raw press and release events selected on the root window. Raw events come as a queue, one per
/// press and one per release, so a click that goes down and up between two looks is still two events; they carry
/// no window, so the caller decides whether the pointer was over ours. Read on the frame thread only.
/// </summary>
public sealed unsafe partial class RawButtons : IRawButtons
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    /// <summary>An XEvent is a union of 24 longs.</summary>
    private const int EventBytes = 24 * 8;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr buffer;

    private RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        buffer = Marshal.AllocHGlobal(EventBytes);
    }

    /// <summary>The raw buttons of the display named by DISPLAY, or null with why not (not Linux, no XInput 2.1, no libXi).</summary>
    public static RawButtons? Open(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }

        IntPtr display;
        try
        {
            display = Xlib.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no libX11";
            return null;
        }

        if (display == IntPtr.Zero)
        {
            why = "the X display does not answer";
            return null;
        }

        try
        {
            if (Xlib.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                why = "the X server has no XInput extension";
            }
            else
            {
                int major = 2, minor = 1;
                if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                {
                    why = "the X server's XInput is older than 2.1";
                }
                else
                {
                    byte* mask = stackalloc byte[3];
                    mask[0] = 0;
                    mask[1] = 1 << (XiRawButtonPress & 7);
                    mask[2] = 1 << (XiRawButtonRelease & 7);
                    var select = new EventMask { deviceId = XiAllMasterDevices, maskLength = 3, mask = mask };
                    if (XISelectEvents(display, XDefaultRootWindow(display), &select, 1) == 0)
                    {
                        _ = XFlush(display);
                        return new RawButtons(display, opcode);
                    }

                    why = "the X server refused the raw button events";
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no libXi";
        }

        _ = Xlib.XCloseDisplay(display);
        return null;
    }

    /// <summary>The next raw press or release of a button; other events and buttons (the wheel) are passed over.</summary>
    public bool Next(out int button, out bool down)
    {
        button = 0;
        down = false;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->header.type != GenericEvent || cookie->header.extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            var kind = cookie->header.evtype;
            var detail = ((RawEvent*)cookie->data)->detail;
            XFreeEventData(display, cookie);
            if (kind is not (XiRawButtonPress or XiRawButtonRelease))
            {
                continue;
            }

            // X numbers the buttons 1 left, 2 middle, 3 right; the engine 0 left, 1 right, 2 middle.
            button = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0)
            {
                down = kind == XiRawButtonPress;
                return true;
            }
        }

        button = 0;
        return false;
    }

    public void Dispose()
    {
        _ = Xlib.XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int maskLength;
        public byte* mask;
    }

    /// <summary>The fields every X generic event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericHeader
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public IntPtr display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public GenericHeader header;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericHeader header;
        public nuint time;
        public int deviceId;
        public int sourceId;
        public int detail;
        public int flags;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
