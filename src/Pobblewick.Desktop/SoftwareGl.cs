using System.Globalization;
using System.Runtime.InteropServices;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), made before the GL context exists. llvmpipe starts a
/// thread per core; the game's frames are small (a few changed rectangles), so beyond a few threads they only
/// wait on each other, and even a whole redraw of the heaviest screen gains nothing past
/// <see cref="Threads"/>. The count goes through the C runtime's environment, which is the one Mesa reads
/// (.NET's own environment block is not it). A GPU is left alone: the value is set only when software GL is
/// asked for or no GPU device is there, and never over a value the user set.
/// </summary>
public static partial class SoftwareGl
{
    public const int Threads = 3;

    /// <summary>Whether the GL context will be llvmpipe's, judging by the environment and the devices.</summary>
    public static bool Likely(Func<string, string?> environment, Func<bool> hasGpuDevice)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (environment("GALLIUM_DRIVER") is { } driver && driver.Length > 0)
        {
            return driver is "llvmpipe" or "softpipe";
        }

        return !hasGpuDevice();
    }

    /// <summary>Sets LP_NUM_THREADS for this process when llvmpipe is likely and the user has not set it.</summary>
    public static void PrepareThreads(ILog log)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
        {
            return;
        }

        if (!Likely(Environment.GetEnvironmentVariable, HasGpuDevice))
        {
            return;
        }

        var value = Threads.ToString(CultureInfo.InvariantCulture);
        if (setenv("LP_NUM_THREADS", value, 1) == 0)
        {
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", value);
            log.Write($"Desktop: software GL expected; its rasteriser gets {value} threads");
        }
    }

    private static bool HasGpuDevice()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
