using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// What the GL context is, and two things raylib's bindings do not offer: the driver's name and a plain
/// framebuffer copy. Both go through raylib's own GL entry points, so they use the context raylib made.
/// </summary>
internal static unsafe partial class GlInfo
{
    private const uint Renderer = 0x1F01;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>The GL driver's name (GL_RENDERER), e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; empty when unknown.</summary>
    public static string RendererName()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot))
            {
                return "";
            }

            var getString = *(delegate* unmanaged<uint, byte*>*)slot;
            return getString == null ? "" : Marshal.PtrToStringUTF8((nint)getString(Renderer)) ?? "";
        }
        catch (DllNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// Mesa's software rasterisers keep the window's back buffer as it was after a swap (the swap copies it
    /// out), so a picture drawn into it in part stays whole.
    /// </summary>
    public static bool KeepsBackBuffer(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal) ||
        renderer.Contains("swrast", StringComparison.Ordinal);

    /// <summary>Copies framebuffer <paramref name="source"/> to the window's, pixel for pixel.</summary>
    public static void Blit(uint source, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        rlBindFramebuffer(ReadFramebuffer, source);
        rlBindFramebuffer(DrawFramebuffer, 0);
        // raylib hands the numbers to glBlitFramebuffer as they are, so the "sizes" are the far corners.
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        rlBindFramebuffer(Framebuffer, 0);
    }

    [LibraryImport("raylib")]
    private static partial void rlBindFramebuffer(uint target, uint framebuffer);

    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
