using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pobblewick.Tests.Services;

/// <summary>Things a user can leave where the game expects a plain file: pipes, endless devices, a disk that is full.</summary>
internal static class OddFiles
{
    /// <summary>How long a read may take before the test calls it stuck; the reads themselves take microseconds.</summary>
    public static readonly TimeSpan StuckAfter = TimeSpan.FromSeconds(10);

    public static void MakePipe(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0)
        {
            throw new IOException("mkfifo " + path + " failed: " + Marshal.GetLastPInvokeError());
        }
    }

    /// <summary>Puts a link to <paramref name="device"/> (/dev/zero, /dev/full) at <paramref name="path"/>.</summary>
    public static void LinkTo(string path, string device) => File.CreateSymbolicLink(path, device);

    /// <summary>
    /// Runs <paramref name="step"/> and fails the test when it does not come back in time (a read stuck on a pipe);
    /// a stuck step is freed by writing to every pipe in <paramref name="pipes"/>.
    /// </summary>
    public static T Within<T>(Func<T> step, params string[] pipes)
    {
        var run = Task.Run(step);
        if (!run.Wait(StuckAfter))
        {
            foreach (var pipe in pipes)
            {
                // Opening the other end lets a blocked open return; closing it ends the read.
                Task.Run(() => File.WriteAllText(pipe, string.Empty));
            }

            Assert.Fail("the step was still waiting after " + StuckAfter.TotalSeconds + " s");
        }

        return run.GetAwaiter().GetResult();
    }

    public static void Within(Action step, params string[] pipes) => Within(() =>
    {
        step();
        return 0;
    }, pipes);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}

/// <summary>
/// A small tmpfs of its own, mounted for one test and filled to the last byte on request: a real full disk.
/// Mounting needs root (or the capability); where it is not allowed, tests that need it are skipped.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public TinyDisk(int kilobytes = 256)
    {
        path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pobblewick-tinydisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (rc, output) = Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", path);
        if (rc != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException("mount failed: " + output);
        }
    }

    public string path { get; }

    /// <summary>Null when a tmpfs can be mounted here; else why not.</summary>
    public static string? whyNot => WhyNot.Value;

    /// <summary>Fills what is left of the disk with one file.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", path);
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "mounting a tmpfs needs root";
        }

        try
        {
            using var disk = new TinyDisk(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return e.Message;
        }
    }

    private static (int rc, string output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}

/// <summary>A test that needs a <see cref="TinyDisk"/>: skipped, with the reason, where none can be mounted.</summary>
internal sealed class TinyDiskFactAttribute : FactAttribute
{
    public TinyDiskFactAttribute()
    {
        if (TinyDisk.whyNot is { } why)
        {
            Skip = "needs a tmpfs of its own: " + why;
        }
    }
}
