/*
 * Checks that code reading user-changeable files refuses pipes, endless devices, folders and
 * oversized files instead of hanging or filling memory. The first tests call RegularFile directly
 * for its cap, its reasons and its write check. Readers then maps a name to a file location and a
 * function that runs one real reader and tells whether it refused; ReaderCases pairs these names
 * with the odd kinds. Reads of odd files run inside OddFiles.Within, which turns a stuck read into
 * a failure.
 */
using System.Text;
using Pobblewick.Desktop.Notifications;
using Pobblewick.Desktop.Services;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Editor;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Services;

/// <summary>
/// A pipe or an endless device where the game expects one of its files is refused at once: no reader waits on
/// the open or runs out of memory, and each says the file is not there.
/// </summary>
public sealed class RegularFileTests
{
    /// <summary>
    /// The kind names what is put at the path, and the second value is the reason that must appear
    /// in the exception's message.
    /// </summary>
    [Theory]
    [InlineData("pipe", "a pipe")]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("folder", "a folder")]
    [InlineData("too large", "larger than 16 bytes")]
    public void Only_a_regular_file_within_the_cap_is_read(string kind, string why)
    {
        using var folder = new TempFolder();
        var path = folder.File("odd");
        switch (kind)
        {
            case "pipe":
                OddFiles.MakePipe(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                // 17 bytes, one more than the cap of 16, so the limit is tested right at its edge.
                File.WriteAllText(path, new string('x', 17));
                break;
            default:
                // Any other kind is taken as a device path, so "/dev/zero" is both the name of the
                // case and the target of the link.
                OddFiles.LinkTo(path, kind);
                break;
        }

        // The path is passed a second time as a pipe to release: should the read block, Within
        // opens the other end so that the stuck task can finish.
        var e = OddFiles.Within(() => Assert.ThrowsAny<IOException>(() => RegularFile.ReadBytes(path, 16)), path);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_regular_file_reads_whole_up_to_the_cap_and_a_missing_one_is_not_found()
    {
        using var folder = new TempFolder();
        var path = folder.File("level.csv");
        // Three bytes of byte order mark and nine of text, as ü takes two in UTF-8, make 12:
        // exactly the cap used below.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("a,b\nü,1\n")]);

        // The text comes back without the mark, while ReadBytes in the next line keeps it and
        // returns all 12 bytes.
        Assert.Equal("a,b\nü,1\n", RegularFile.ReadText(path, 12));
        Assert.Equal(12, RegularFile.ReadBytes(path, 12).Length);
        // An empty file is a valid result of zero bytes and not an error, unlike a missing one.
        Assert.Empty(RegularFile.ReadBytes(Touch(folder.File("empty")), 12));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadBytes(folder.File("missing"), 12));
        Assert.Null(RegularFile.WhyNotWritable(path));
        // A missing file is no obstacle to writing, so null is expected here as for an existing
        // regular file.
        Assert.Null(RegularFile.WhyNotWritable(folder.File("missing")));
    }

    [Fact]
    public void A_writer_hears_that_a_pipe_stands_where_its_file_goes()
    {
        using var folder = new TempFolder();
        OddFiles.MakePipe(folder.File("events.jsonl"));
        Assert.Equal("a pipe", RegularFile.WhyNotWritable(folder.File("events.jsonl")));
    }

    /// <summary>
    /// Creates an empty file and returns its path, so that the call can stand inside the read.
    /// </summary>
    private static string Touch(string path)
    {
        File.WriteAllBytes(path, []);
        return path;
    }

    /// <summary>Each reader of a file a user can change: where it reads, and whether it came back with the file refused.</summary>
    private static readonly Dictionary<string, (string file, Func<string, MemoryLog, bool> refused)> Readers = new()
    {
        ["settings"] = ("settings.ini", (folder, log) =>
            SettingsFile.Load(Path.Combine(folder, "settings.ini"), _ => null, log, writeTemplate: false).supportAddress.Length == 0
            && log.Contains("cannot be read")),
        ["reminder"] = ("Reminders/1.json", (folder, log) =>
            new ReminderStore(folder, log).All().Count == 0 && log.Contains("1.json is not a readable reminder")),
        ["shipped level"] = ("A/LevelData_1.csv", (folder, log) => new FileResources(folder).LoadText("A/LevelData_1") == null),
        ["raw-data level"] = ("RawData/LevelData_1.csv", (folder, log) =>
            new RawDataResources(new FileResources(folder), Path.Combine(folder, "RawData")).LoadText("A/LevelData_1") == null),
        ["replay"] = ("game.pwreplay", (folder, log) =>
            Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(Path.Combine(folder, "game.pwreplay"))).Message.Contains("not a regular file")),
        ["game service state"] = ("Services/game_service.json", (folder, log) =>
        {
            // Disposed before the test's folder is removed. A refused state file must leave the
            // player signed out and be named in the log.
            using var service = new LocalGameServices(Path.Combine(folder, "Services", "game_service.json"), "Player", log);
            return !service.isSignedIn && log.Contains("game_service.json");
        }),
    };

    /// <summary>
    /// Gives two rows for each reader, twelve in all. The rows hold just the names, and the test
    /// looks up the functions in Readers, so a new entry there is tested without further change.
    /// </summary>
    public static TheoryData<string, string> ReaderCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in Readers.Keys)
        {
            cases.Add(reader, "pipe");
            cases.Add(reader, "/dev/zero");
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ReaderCases))]
    public void Every_reader_refuses_a_pipe_or_an_endless_device_at_once(string reader, string kind)
    {
        using var folder = new TempFolder();
        var (file, refused) = Readers[reader];
        var path = Path.Combine(folder.Path, file);
        // Some readers look in a subfolder such as Reminders, which must exist before a pipe or
        // link can be made in it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "pipe")
        {
            OddFiles.MakePipe(path);
        }
        else
        {
            OddFiles.LinkTo(path, kind);
        }

        var log = new MemoryLog();
        // The reader writes to the same log that is printed on failure, so a failed case shows
        // what the reader reported.
        Assert.True(OddFiles.Within(() => refused(folder.Path, log), path), string.Join("\n", log.Lines));
    }
}
