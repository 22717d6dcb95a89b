using System.Runtime.InteropServices;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// A present that sends the display only the rectangles that changed: GLX's MESA_copy_sub_buffer copies a
/// rectangle of the window's back buffer to the window, where a swap sends the whole of it. On Mesa's software
/// rasterisers a swap is an image upload of every pixel of the window to the X server, whatever changed, so a
/// frame that redrew a bubble pays for 540x960 pixels; the copy pays for the bubble's box. The back buffer
/// keeps its picture either way. The functions come from the GL library the window's context was made
/// with; where the extension is missing (another GL, EGL, Wayland, a GPU driver without it) there is no copy and
/// the host swaps as before.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;
    private readonly nint display;
    private readonly nint drawable;

    private SubBufferCopy(delegate* unmanaged<nint, nint, int, int, int, int, void> copy, nint display, nint drawable)
    {
        this.copy = copy;
        this.display = display;
        this.drawable = drawable;
    }

    /// <summary>The copy for the current GL context's window; null when GLX or its MESA_copy_sub_buffer is not there.</summary>
    public static SubBufferCopy? ForCurrentWindow(ILog log)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddress", out var getProc))
        {
            return null;
        }

        var display = ((delegate* unmanaged<nint>)getDisplay)();
        var drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0)
        {
            // The context is not GLX's (EGL, or none current).
            return null;
        }

        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, DefaultScreen(display))) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
        {
            log.Write("Renderer: GLX has no MESA_copy_sub_buffer; every present sends the whole window");
            return null;
        }

        var name = "glXCopySubBufferMESA\0"u8;
        nint function;
        fixed (byte* p = name)
        {
            function = ((delegate* unmanaged<byte*, nint>)getProc)(p);
        }

        if (function == 0)
        {
            return null;
        }

        return new SubBufferCopy((delegate* unmanaged<nint, nint, int, int, int, int, void>)function, display, drawable);
    }

    private static int DefaultScreen(nint display)
    {
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var f))
        {
            return ((delegate* unmanaged<nint, int>)f)(display);
        }

        return 0;
    }

    /// <summary>
    /// Sends <paramref name="rect"/> (window pixels, y down, grown to whole pixels and cut to the window) of the
    /// back buffer to the window. Call after the frame's drawing has been handed to GL.
    /// </summary>
    public void Copy(PixelRect rect, int windowWidth, int windowHeight)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(rect.x0));
        var y0 = Math.Max(0, (int)MathF.Floor(rect.y0));
        var x1 = Math.Min(windowWidth, (int)MathF.Ceiling(rect.x1));
        var y1 = Math.Min(windowHeight, (int)MathF.Ceiling(rect.y1));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // GL counts rows from the bottom.
        copy(display, drawable, x0, windowHeight - y1, x1 - x0, y1 - y0);
    }
}
