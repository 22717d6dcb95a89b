namespace Pobblewick.Desktop;

/// <summary>
/// One game at a time on a data folder: the game holds an exclusive lock on <see cref="FileName"/> in the folder
/// for its whole run (flock, taken by opening the file unshared). The kernel drops the lock when the process ends
/// in any way, a crash or kill -9 included, so a lock never outlives its game; the file itself stays and means
/// nothing. A folder where the file can be neither made nor opened (read-only) runs without a lock.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    /// <summary>The error number of a lock held by another open file (EWOULDBLOCK).</summary>
    private const int Held = 11;

    private readonly FileStream stream;

    private InstanceLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>. False when another game holds it. True otherwise, with
    /// the lock in <paramref name="taken"/>, or null there and the reason in <paramref name="why"/> when the
    /// folder cannot hold one.
    /// </summary>
    public static bool TryTake(string dataFolder, out InstanceLock? taken, out string? why)
    {
        taken = null;
        why = null;
        var file = Path.Combine(dataFolder, FileName);
        foreach (var (mode, access) in (ReadOnlySpan<(FileMode, FileAccess)>)[(FileMode.OpenOrCreate, FileAccess.ReadWrite), (FileMode.Open, FileAccess.Read)])
        {
            try
            {
                taken = new InstanceLock(new FileStream(file, mode, access, FileShare.None, bufferSize: 1));
                return true;
            }
            catch (IOException e) when (e.HResult == Held)
            {
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                why = e.Message;
            }
        }

        return true;
    }

    public void Dispose() => stream.Dispose();
}
