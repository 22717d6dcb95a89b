using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Services;

/// <summary>
/// The desktop's analytics services: every sender appends one JSON line per event to its own file in the data
/// folder's Events/ ("social.jsonl", ...). A file that would grow past <see cref="capacityBytes"/> is moved aside
/// to "name.jsonl.1" (replacing the older one) and started afresh, so each sender keeps at most two files. Events are
/// handed to a writer thread and written in batches without a flush to disk per event; nothing is kept in memory
/// beyond the events still on their way. Disposing writes what is left. With <see cref="keepsEvents"/> off nothing
/// is written; <see cref="DeleteKept"/> deletes the files, after the events already on their way.
/// <para>
/// The files are optional: when Events/ cannot be made, or a sender's file cannot be written (a full disk, a
/// read-only folder, something other than a regular file in its place), the log says so once and those events
/// are not kept this run; the game never stops for them.
/// </para>
/// </summary>
public sealed class EventFiles : IAnalytics, IDisposable
{
    public const string Folder = "Events";
    public const long DefaultCapacity = 1024 * 1024;

    private readonly string folder;
    private readonly ILog log;
    private readonly Channel<Entry> queue;
    private readonly Task? writer;
    private readonly HashSet<string> started = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sink> sinks = new(StringComparer.Ordinal);
    private readonly Func<DateTime> now;
    private long dropped;
    private long notKept;

    /// <summary>A file step failed: nothing more is written this run.</summary>
    private bool broken;

    private readonly record struct Entry(string sender, string name, KeyValuePair<string, object>[]? parameters, bool timed, bool end, DateTime at, bool delete = false);

    public EventFiles(string dataFolder, ILog log, long capacityBytes = DefaultCapacity, Func<DateTime>? now = null)
    {
        folder = Path.Combine(dataFolder, Folder);
        this.log = log;
        this.capacityBytes = capacityBytes;
        this.now = now ?? (() => DateTime.Now);
        queue = Channel.CreateBounded<Entry>(new BoundedChannelOptions(4096)
        {
            SingleReader = true,
            SingleWriter = true,
            FullMode = BoundedChannelFullMode.DropWrite,
        });
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write("Events: " + folder + " cannot be made (" + ex.Message + "); events are not kept this run");
            queue.Writer.TryComplete();
            return;
        }

        writer = Task.Run(WriteLoop);
    }

    /// <summary>Whether events are written at all this run.</summary>
    public bool kept => writer != null;

    public long capacityBytes { get; }

    public string agentName => "Pobblewick event files";

    public string agentVersion => "1";

    public string releaseVersion => "1.0";

    /// <summary>The file a sender writes to now.</summary>
    public string FileOf(string sender) => Path.Combine(folder, sender + ".jsonl");

    public bool IsInitialized(string sender) => started.Contains(sender);

    /// <summary>
    /// Opens no file and ignores the key and settings; it only marks the sender for IsInitialized,
    /// and done runs before this returns. Logging does not check the mark.
    /// </summary>
    public void Initialize(string sender, string apiKey, IReadOnlyList<KeyValuePair<string, string>>? settings = null, Action<bool>? done = null)
    {
        started.Add(sender);
        done?.Invoke(true);
    }

    public bool keepsEvents { get; set; } = true;

    public void DeleteKept()
    {
        if (writer == null)
        {
            log.Write("Events: no event files are kept this run, so there are none to delete");
            return;
        }

        if (!queue.Writer.TryWrite(new Entry(string.Empty, string.Empty, null, false, false, now(), delete: true)))
        {
            log.Write("Events: the event files could not be deleted now (the writer is behind); try again");
        }
    }

    public void ActivateApp(string sender) => Enqueue(new Entry(sender, "app_activated", null, false, false, now()));

    /// <summary>
    /// The list is copied because it is read later on the writer task, so the caller may change it
    /// after the call. The values are not cloned.
    /// </summary>
    public AnalyticsStatus LogEvent(string sender, string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null, bool timed = false) =>
        Enqueue(new Entry(sender, eventName, parameters?.ToArray(), timed, false, now()));

    public void EndTimedEvent(string sender, string eventName) => Enqueue(new Entry(sender, eventName, null, true, true, now()));

    private AnalyticsStatus Enqueue(Entry e)
    {
        if (writer == null || !keepsEvents)
        {
            return AnalyticsStatus.Dropped;
        }

        if (queue.Writer.TryWrite(e))
        {
            return AnalyticsStatus.Recorded;
        }

        Interlocked.Increment(ref dropped);
        return AnalyticsStatus.Dropped;
    }

    private async Task WriteLoop()
    {
        var buffer = new ArrayBufferWriter();
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var e))
            {
                if (e.delete)
                {
                    DeleteFiles();
                    continue;
                }

                if (broken)
                {
                    Interlocked.Increment(ref notKept);
                    continue;
                }

                var sink = SinkOf(e.sender);
                buffer.Clear();
                Serialize(buffer, e);
                Guard(sink, () => sink.Write(buffer.Bytes));
            }

            foreach (var sink in sinks.Values)
            {
                Guard(sink, sink.Flush);
            }
        }
    }

    /// <summary>Runs a file step of <paramref name="sink"/>; the first failure is logged and ends every file for this run.</summary>
    private void Guard(Sink sink, Action step)
    {
        if (broken)
        {
            return;
        }

        try
        {
            step();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            broken = true;
            Interlocked.Increment(ref notKept);
            foreach (var s in sinks.Values)
            {
                s.Abandon();
            }

            log.Write("Events: " + sink.path + " cannot be written (" + ex.Message + "); events are not kept for the rest of this run");
        }
    }

    private void DeleteFiles()
    {
        foreach (var sink in sinks.Values)
        {
            sink.Dispose();
        }

        sinks.Clear();
        var count = 0;
        try
        {
            foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.jsonl*") : [])
            {
                File.Delete(file);
                count++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write("Events: the event files cannot all be deleted: " + ex.Message);
        }

        log.Write("Events: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " event files deleted");
    }

    private Sink SinkOf(string sender)
    {
        if (!sinks.TryGetValue(sender, out var sink))
        {
            sinks[sender] = sink = new Sink(FileOf(sender), capacityBytes);
        }

        return sink;
    }

    private static void Serialize(ArrayBufferWriter buffer, Entry e)
    {
        // The JSON writer holds its output back until it is disposed, so this block must close
        // before the newline is appended. The stream stays open.
        using (var json = new Utf8JsonWriter(buffer.stream))
        {
            json.WriteStartObject();
            json.WriteString("time", e.at.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", e.name);
            if (e.timed)
            {
                // A timed start carries "timed", its end "timed_end"; no duration is computed
                // here.
                json.WriteBoolean(e.end ? "timed_end" : "timed", true);
            }

            if (e.parameters is { Length: > 0 } parameters)
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case int i:
                            json.WriteNumber(key, i);
                            break;
                        case long l:
                            json.WriteNumber(key, l);
                            break;
                        default:
                            // Everything but int and long becomes a string: true is written as
                            // "True", null as an empty string.
                            json.WriteString(key, value?.ToString() ?? string.Empty);
                            break;
                    }
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        buffer.stream.WriteByte((byte)'\n');
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        if (writer == null)
        {
            return;
        }

        try
        {
            writer.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        // Closing writes what the file's buffer still holds: on a full disk that is where it fails.
        foreach (var sink in sinks.Values)
        {
            Guard(sink, sink.Dispose);
        }

        if (dropped > 0)
        {
            log.Write("Events: " + dropped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " events were dropped (the writer fell behind)");
        }

        if (notKept > 0)
        {
            log.Write("Events: " + notKept.ToString(System.Globalization.CultureInfo.InvariantCulture) + " events were not kept (their files could not be written)");
        }
    }

    /// <summary>One line's bytes, reused from event to event.</summary>
    private sealed class ArrayBufferWriter
    {
        public readonly MemoryStream stream = new(512);

        /// <summary>
        /// GetBuffer returns the whole backing array, so it is cut to the written length. The span
        /// is valid only until the next Clear or write.
        /// </summary>
        public ReadOnlySpan<byte> Bytes => stream.GetBuffer().AsSpan(0, (int)stream.Length);

        public void Clear() => stream.SetLength(0);
    }

    /// <summary>A sender's file: appended to, moved aside to ".1" when the next line would pass the cap.</summary>
    private sealed class Sink(string file, long capacity) : IDisposable
    {
        private FileStream? stream;

        public string path => file;

        public void Write(ReadOnlySpan<byte> line)
        {
            stream ??= Open();
            if (stream.Length > 0 && stream.Length + line.Length > capacity)
            {
                stream.Dispose();
                File.Move(path, path + ".1", overwrite: true);
                stream = Open();
            }

            stream.Write(line);
        }

        public void Flush() => stream?.Flush();

        private FileStream Open()
        {
            // A pipe in the file's place would hold the open until something reads it.
            if (RegularFile.WhyNotWritable(path) is { } why)
            {
                throw new IOException("it is " + why);
            }

            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 16 * 1024);
        }

        /// <summary>Gives the file up for this run; what its buffer held is lost.</summary>
        public void Abandon()
        {
            var s = stream;
            stream = null;
            try
            {
                s?.Dispose();
            }
            catch (IOException)
            {
                // The buffer's failed write again: nothing more to report.
            }
        }

        public void Dispose()
        {
            var s = stream;
            stream = null;
            s?.Dispose();
        }
    }
}
