using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pobblewick.Engine.Services;

/// <summary>
/// Every file the game reads from a folder a user can change (settings, reminders, levels, replays, state
/// files) is read through here: only a regular file is read, never more than a given number of bytes, and the
/// open never waits. A pipe in a file's place would hold the open (or the read) until someone writes to it, and
/// a device such as /dev/zero never ends; both are refused with an <see cref="IOException"/> that says why ("it
/// is a pipe, ..."; the caller names the file), as is a file larger than the cap. A missing file is a
/// <see cref="FileNotFoundException"/>.
/// </summary>
public static class RegularFile
{
    /// <summary>Reads the whole file, at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        using var handle = OpenForReading(path);
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }

        // The file may grow while it is read: read one byte past the cap to see that it did.
        var buffer = new byte[(int)Math.Min(length, maxBytes) + 1];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }

            var n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0)
            {
                break;
            }

            filled += n;
        }

        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>Reads the whole file as text (UTF-8 unless a byte-order mark says otherwise), at most <paramref name="maxBytes"/> bytes.</summary>
    public static string ReadText(string path, int maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Null when a writer may open <paramref name="path"/> without waiting: nothing is there, a regular file, or a
    /// character device (a log sent to /dev/null); else why not (a pipe waits for a reader). Looks without opening.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? "it is a folder" : null;
        }

        var status = new byte[StatxSize];
        if (statx(AtCwd, Utf8(path), 0, StatxType, status) != 0)
        {
            return null;
        }

        return Kind(status) is var kind && kind is RegularKind or CharacterDeviceKind ? null : KindName(kind);
    }

    /// <summary>Whether a regular file is at <paramref name="path"/> (following links). Looks without opening.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.Exists(path);
        }

        var status = new byte[StatxSize];
        return statx(AtCwd, Utf8(path), 0, StatxType, status) == 0 && Kind(status) == RegularKind;
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var fd = open(Utf8(path), ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd < 0)
        {
            throw OpenFailed(path, Marshal.GetLastPInvokeError());
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[StatxSize];
        if (statx(fd, [0], EmptyPath, StatxType, status) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException("it cannot be examined (error " + error + ")");
        }

        var kind = Kind(status);
        if (kind != RegularKind)
        {
            handle.Dispose();
            throw new IOException("it is " + KindName(kind) + ", not a regular file");
        }

        return handle;
    }

    private static IOException TooLarge(int maxBytes) =>
        new("it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");

    private static IOException OpenFailed(string path, int errno) => errno switch
    {
        NoEntry => new FileNotFoundException("it does not exist", path),
        NotDirectory => new DirectoryNotFoundException("a folder on its way is a file"),
        PermissionDenied or NotPermitted => new IOException("it cannot be read: permission denied"),
        IsDirectory => new IOException("it is a folder, not a regular file"),
        _ => new IOException("it cannot be opened (error " + errno + ")"),
    };

    private static int Kind(byte[] status) => BitConverter.ToUInt16(status, ModeOffset) & KindMask;

    private static string KindName(int kind) => kind switch
    {
        0x1000 => "a pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    private static byte[] Utf8(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    // Linux's open flags and statx layout are the same on every architecture .NET runs on there.
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int AtCwd = -100;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int KindMask = 0xF000;
    private const int RegularKind = 0x8000;
    private const int CharacterDeviceKind = 0x2000;
    private const int NotPermitted = 1;
    private const int NoEntry = 2;
    private const int PermissionDenied = 13;
    private const int NotDirectory = 20;
    private const int IsDirectory = 21;

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] status);
}
