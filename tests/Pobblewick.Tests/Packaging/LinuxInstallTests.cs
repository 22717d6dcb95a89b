/*
 * Runs install.sh and uninstall.sh as child processes and judges them by exit code, output and the
 * files they leave. xUnit makes a new instance for each test, so each one gets its own temporary
 * root with a fake published program and a prefix, and Dispose deletes it. Most tests take a
 * Snapshot of a folder before the scripts run and demand the same text afterwards, which catches
 * leftovers as well as losses. The two attributes at the end skip the tests where the scripts or
 * their tools are unavailable.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Pobblewick.Tests.Desktop;

namespace Pobblewick.Tests.Packaging;

/// <summary>
/// The Linux install and uninstall scripts, run on a small stand-in for a published program (a script named like
/// the program, a library and a Resources folder), each into a temporary prefix that already holds a file of
/// someone else's. The real native build is installed and played by CI's release step.
/// </summary>
public sealed class LinuxInstallTests : IDisposable
{
    private const string AppId = "org.pobblewick.Pobblewick";
    /// <summary>
    /// Null when no packaging/linux folder is found, in which case WhyNot skips the tests before
    /// Run uses it.
    /// </summary>
    private static readonly string? Scripts = FindScripts();
    private readonly string root = Directory.CreateTempSubdirectory("pobblewick-install-").FullName;
    private readonly string published;
    private readonly string prefix;

    public LinuxInstallTests()
    {
        published = Path.Combine(root, "publish");
        Write(published, "Pobblewick.Desktop", "#!/bin/sh\necho played\n", executable: true);
        Write(published, "libraylib.so", "not really a library");
        Write(published, "Resources/A/LevelData_1.csv", "level");
        // Debug symbols lie beside the program so that the install test can check they are left
        // behind.
        Write(published, "Pobblewick.Desktop.dbg", "symbols");
        prefix = Path.Combine(root, "prefix");
        // Makes share/applications exist beforehand, so uninstall has to keep both this file and
        // its folder.
        Write(prefix, "share/applications/other.desktop", "someone else's");
    }

    public void Dispose() => Directory.Delete(root, true);

    [LinuxScriptFact]
    public void Install_puts_the_game_into_the_menu_folders_and_uninstall_leaves_the_prefix_as_it_was()
    {
        var before = Snapshot(prefix);

        Assert.Equal(0, Run("install.sh", "--prefix", prefix, "--from", published).exit);

        foreach (var installed in new[]
                 {
                     "lib/pobblewick/Pobblewick.Desktop", "lib/pobblewick/libraylib.so", "lib/pobblewick/Resources/A/LevelData_1.csv",
                     $"share/applications/{AppId}.desktop", $"share/metainfo/{AppId}.metainfo.xml",
                     $"share/icons/hicolor/16x16/apps/{AppId}.png", $"share/icons/hicolor/512x512/apps/{AppId}.png",
                 })
        {
            Assert.True(File.Exists(Path.Combine(prefix, installed)), installed + " was not installed");
        }

        Assert.False(File.Exists(Path.Combine(prefix, "lib/pobblewick/Pobblewick.Desktop.dbg")), "debug symbols were installed");
        // The link is relative to bin, so it leads from there to the program in the neighbouring
        // lib folder.
        Assert.Equal("../lib/pobblewick/Pobblewick.Desktop", new FileInfo(Path.Combine(prefix, "bin/pobblewick")).LinkTarget);
        var entry = File.ReadAllText(Path.Combine(prefix, "share/applications", AppId + ".desktop"));
        // The line break at the end matters: without it this check would also be met by the
        // --editor line tested next.
        Assert.Contains("Exec=" + prefix + "/bin/pobblewick\n", entry, StringComparison.Ordinal);
        Assert.Contains("Exec=" + prefix + "/bin/pobblewick --editor\n", entry, StringComparison.Ordinal);

        Assert.Equal(0, Run("uninstall.sh", "--prefix", prefix).exit);
        Assert.Equal(before, Snapshot(prefix));
    }

    [LinuxScriptFact]
    public void Installing_again_takes_the_old_install_away_first()
    {
        var before = Snapshot(prefix);
        Assert.Equal(0, Run("install.sh", "--prefix", prefix, "--from", published).exit);
        // The second install comes from a different set of files, so one that merely copied over
        // the first would leave libraylib.so behind.
        File.Delete(Path.Combine(published, "libraylib.so"));
        Write(published, "libnew.so", "a library the new version brings");

        Assert.Equal(0, Run("install.sh", "--prefix", prefix, "--from", published).exit);
        Assert.False(File.Exists(Path.Combine(prefix, "lib/pobblewick/libraylib.so")), "the old version's file stayed");
        Assert.True(File.Exists(Path.Combine(prefix, "lib/pobblewick/libnew.so")));

        Assert.Equal(0, Run("uninstall.sh", "--prefix", prefix).exit);
        // Uninstall has to undo the second install completely, with nothing left from the first.
        Assert.Equal(before, Snapshot(prefix));
    }

    [LinuxScriptFact]
    public void A_prefix_that_does_not_exist_yet_is_made_and_goes_again_with_the_rest()
    {
        // The space in the path tests the scripts' quoting, and neither the prefix nor its parent
        // folder exists yet.
        var fresh = Path.Combine(root, "my games", "prefix");

        Assert.Equal(0, Run("install.sh", "--prefix", fresh, "--from", published).exit);
        Assert.True(File.Exists(Path.Combine(fresh, "share/applications", AppId + ".desktop")));

        var (exit, output) = Run("uninstall.sh", "--prefix", fresh);
        Assert.True(exit == 0, output);
        Assert.False(Directory.Exists(fresh), "the prefix install made is still there");
        Assert.Equal("(none)", Snapshot(fresh));
    }

    [LinuxScriptFact]
    public void A_file_in_the_way_stops_the_install_and_is_never_replaced_or_removed()
    {
        var before = Snapshot(prefix);
        Write(prefix, $"share/metainfo/{AppId}.metainfo.xml", "a packaged copy");
        // Taken with the foreign file in place; after the refused install and an uninstall the
        // prefix must look like this again.
        var withForeign = Snapshot(prefix);

        var (exit, output) = Run("install.sh", "--prefix", prefix, "--from", published);
        Assert.Equal(1, exit);
        Assert.Contains("is in the way", output, StringComparison.Ordinal);
        Assert.Equal("a packaged copy", File.ReadAllText(Path.Combine(prefix, "share/metainfo", AppId + ".metainfo.xml")));

        // Uninstall succeeds even though the install before it was refused, and it must not take
        // the foreign metainfo file for its own.
        Assert.Equal(0, Run("uninstall.sh", "--prefix", prefix).exit);
        Assert.Equal(withForeign, Snapshot(prefix));
        File.Delete(Path.Combine(prefix, "share/metainfo", AppId + ".metainfo.xml"));
        // Without the recursive flag this throws if the folder still holds anything, so it also
        // shows that the refused install left nothing in it.
        Directory.Delete(Path.Combine(prefix, "share/metainfo"));
        Assert.Equal(before, Snapshot(prefix));
    }

    /// <summary>
    /// From the prefix, both "../outside.txt" and "share/../../outside.txt" lead to outside.txt in
    /// the root. The other rows try an absolute path, the parent folder itself, and a line that
    /// stays inside the prefix but starts with x instead of f or d.
    /// </summary>
    [LinuxScriptTheory]
    [InlineData("f ../outside.txt")]
    [InlineData("f /tmp/outside.txt")]
    [InlineData("f share/../../outside.txt")]
    [InlineData("d ..")]
    [InlineData("x share/applications/other.desktop")]
    public void A_manifest_line_reaching_outside_the_prefix_removes_nothing(string line)
    {
        Write(root, "outside.txt", "keep me");
        // The first line is acceptable and names an existing file. A script that removed files
        // while still reading the list would delete it before reaching the bad line, so the whole
        // list has to be checked first.
        Write(prefix, "lib/pobblewick/install-manifest.txt", "f share/applications/other.desktop\n" + line + "\n");
        // Covers the root rather than the prefix, so that outside.txt is compared too.
        var before = Snapshot(root);

        var (exit, output) = Run("uninstall.sh", "--prefix", prefix);

        Assert.Equal(1, exit);
        Assert.Contains("nothing is removed", output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(root));
    }

    [LinuxScriptFact(Validators = true)]
    public void The_installed_entry_and_metainfo_pass_the_desktop_validators_even_under_an_awkward_prefix()
    {
        // Spaces, quotes, dollar and percent signs have a meaning of their own in the Exec line of
        // a desktop entry, so the script has to escape them when it writes the prefix there.
        var awkward = Path.Combine(root, "a \"quoted\" $HOME 100% prefix");
        Assert.Equal(0, Run("install.sh", "--prefix", awkward, "--from", published).exit);

        var desktop = RunProgram("desktop-file-validate", Path.Combine(awkward, "share/applications", AppId + ".desktop"));
        // The output must be empty as well, because the validator can print warnings and still
        // exit with 0.
        Assert.True(desktop.exit == 0 && desktop.output.Length == 0, desktop.output);
        var metainfo = RunProgram("appstreamcli", "validate", "--no-net", Path.Combine(awkward, "share/metainfo", AppId + ".metainfo.xml"));
        Assert.True(metainfo.exit == 0, metainfo.output);
    }

    private static (int exit, string output) Run(string script, params string[] arguments) =>
        RunProgram(Path.Combine(Scripts!, script), arguments);

    private static (int exit, string output) RunProgram(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            // Each argument is passed on whole, so prefixes with spaces or quotes need no quoting
            // here.
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang once the child fills the pipe nobody is
        // reading. The result holds all of the output first, then all of the errors.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>Every file, folder and link below <paramref name="folder"/> with its content's hash or link target.</summary>
    private static string Snapshot(string folder)
    {
        // Keeps a missing folder apart from an empty one, which gives an empty text.
        if (!Directory.Exists(folder))
        {
            return "(none)";
        }

        var lines = new List<string>();
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(path);
            var relative = Path.GetRelativePath(folder, path);
            // Links are tested first, because Directory.Exists follows them and would report a
            // link to a folder as a folder. Times and file modes are not recorded, so a change in
            // them goes unnoticed.
            lines.Add(info.LinkTarget != null ? $"l {relative} -> {info.LinkTarget}"
                : Directory.Exists(path) ? "d " + relative
                : $"f {relative} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))}");
        }

        // The file system promises no order, so the lines are sorted to make two snapshots
        // comparable.
        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines);
    }

    private static void Write(string folder, string relative, string text, bool executable = false)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // Unix file modes can't be set on Windows, hence the check.
        if (executable && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the drive's root and takes the first
    /// packaging/linux that holds an install.sh, so it works at any build output depth.
    /// </summary>
    private static string? FindScripts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var scripts = Path.Combine(dir.FullName, "packaging", "linux");
            if (File.Exists(Path.Combine(scripts, "install.sh")))
            {
                return scripts;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives the first reason that applies, or null, which xUnit takes as no skip.
    /// </summary>
    private static string? WhyNot() =>
        !OperatingSystem.IsLinux() ? "the install scripts are for Linux"
        : Scripts == null ? "packaging/linux is not above the test folder"
        : WindowSmokeTest.VirtualDisplay.FindOnPath("bash") == null ? "bash is not installed"
        : null;

    private sealed class LinuxScriptFactAttribute : FactAttribute
    {
        public LinuxScriptFactAttribute()
        {
            Skip = WhyNot();
        }

        /// <summary>The test also needs Debian's desktop-file-utils and appstream.</summary>
        public bool Validators
        {
            get => false;
            init
            {
                // A named attribute argument is applied after the constructor, so Skip may already
                // hold a reason from WhyNot, and that one is kept.
                if (value && Skip == null && new[] { "desktop-file-validate", "appstreamcli" }.Any(v => WindowSmokeTest.VirtualDisplay.FindOnPath(v) == null))
                {
                    Skip = "desktop-file-validate or appstreamcli is not installed";
                }
            }
        }
    }

    /// <summary>
    /// xUnit needs a TheoryAttribute to feed data rows to a test, so the same skip rule is repeated
    /// on that base; it skips all rows together.
    /// </summary>
    private sealed class LinuxScriptTheoryAttribute : TheoryAttribute
    {
        public LinuxScriptTheoryAttribute()
        {
            Skip = WhyNot();
        }
    }
}
