using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Tests.Engine.Storage;

/// <summary>
/// A write survives the process being killed right after the setter returns: a child process (the
/// Pobblewick.StoreProbe helper built with the tests) writes, prints "written", and is killed with SIGKILL
/// the moment the test reads that line; the reopened database holds every value.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Writes = 300;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Values_written_just_before_a_SIGKILL_are_in_the_reopened_database()
    {
        var probe = ProbePath();
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(Writes.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            process.Kill(); // SIGKILL on Unix
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(line == "written", "the probe did not say written but '" + line + "': " + await stderr);
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            Assert.Equal(128 + 9, process.ExitCode); // ended by SIGKILL, not by itself
        }

        // The store was never closed: its writes sit in the write-ahead log the reopening must recover.
        Assert.True(File.Exists(folder.File("save.db-wal")));

        var log = new ListLog();
        using var store = new SqlitePreferenceStore(folder.Path, log);
        Assert.True(store.IsPersistent);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(Writes, store.GetInt("COIN", 3));
        Assert.False(store.GetBool("FIRST_START", true));
        Assert.Equal(0.25f, store.GetFloat("PROBE_FLOAT", 0));
        Assert.Equal(638_000_000_000_000_000L, store.GetLong("DAILY_MISSION_TICKS", 0));
        Assert.Equal("-8587216042098720441", store.GetString("sysString", ""));
        Assert.Equal(4, store.Plain.GetInt("BOOKMARK_3_COLOR_1", -1));
        Assert.Empty(log.Lines);
    }

    private static string ProbePath()
    {
        var path = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "StoreProbePath")?.Value;
        Assert.False(string.IsNullOrEmpty(path), "the test project did not record the StoreProbe path");
        Assert.True(File.Exists(path), "the StoreProbe helper is not built at " + path);
        return path!;
    }

    /// <summary>The dotnet host that runs this test: DOTNET_HOST_PATH when set, else the one above the running runtime.</summary>
    private static string DotnetHost()
    {
        var exe = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "dotnet.exe" : "dotnet";
        var fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv))
        {
            return fromEnv;
        }

        // <root>/shared/Microsoft.NETCore.App/<version>/
        var runtimeDir = RuntimeEnvironment.GetRuntimeDirectory();
        var root = Path.GetFullPath(Path.Combine(runtimeDir, "..", "..", ".."));
        var candidate = Path.Combine(root, exe);
        return File.Exists(candidate) ? candidate : exe;
    }
}
