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
/// </summary>
public sealed class EventFiles : IAnalytics, IDisposable
{
    public const string Folder = "Events";
    public const long DefaultCapacity = 1024 * 1024;

    private readonly string folder;
    private readonly ILog log;
    private readonly Channel<Entry> queue;
    private readonly Task writer;
    private readonly HashSet<string> started = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sink> sinks = new(StringComparer.Ordinal);
    private readonly Func<DateTime> now;
    private long dropped;

    private readonly record struct Entry(string sender, string name, KeyValuePair<string, object>[]? parameters, bool timed, bool end, DateTime at, bool delete = false);

    public EventFiles(string dataFolder, ILog log, long capacityBytes = DefaultCapacity, Func<DateTime>? now = null)
    {
        folder = Path.Combine(dataFolder, Folder);
        this.log = log;
        this.capacityBytes = capacityBytes;
        this.now = now ?? (() => DateTime.Now);
        Directory.CreateDirectory(folder);
        queue = Channel.CreateBounded<Entry>(new BoundedChannelOptions(4096)
        {
            SingleReader = true,
            SingleWriter = true,
            FullMode = BoundedChannelFullMode.DropWrite,
        });
        writer = Task.Run(WriteLoop);
    }

    public long capacityBytes { get; }

    public string agentName => "Pobblewick event files";

    public string agentVersion => "1";

    public string releaseVersion => "1.0";

    /// <summary>The file a sender writes to now.</summary>
    public string FileOf(string sender) => Path.Combine(folder, sender + ".jsonl");

    public bool IsInitialized(string sender) => started.Contains(sender);

    public void Initialize(string sender, string apiKey, IReadOnlyList<KeyValuePair<string, string>>? settings = null, Action<bool>? done = null)
    {
        started.Add(sender);
        done?.Invoke(true);
    }

    public bool keepsEvents { get; set; } = true;

    public void DeleteKept()
    {
        if (!queue.Writer.TryWrite(new Entry(string.Empty, string.Empty, null, false, false, now(), delete: true)))
        {
            log.Write("Events: the event files could not be deleted now (the writer is behind); try again");
        }
    }

    public void ActivateApp(string sender) => Enqueue(new Entry(sender, "app_activated", null, false, false, now()));

    public AnalyticsStatus LogEvent(string sender, string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null, bool timed = false) =>
        Enqueue(new Entry(sender, eventName, parameters?.ToArray(), timed, false, now()));

    public void EndTimedEvent(string sender, string eventName) => Enqueue(new Entry(sender, eventName, null, true, true, now()));

    private AnalyticsStatus Enqueue(Entry e)
    {
        if (!keepsEvents)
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
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var e))
                {
                    if (e.delete)
                    {
                        DeleteFiles();
                        continue;
                    }

                    buffer.Clear();
                    Serialize(buffer, e);
                    SinkOf(e.sender).Write(buffer.Bytes);
                }

                foreach (var sink in sinks.Values)
                {
                    sink.Flush();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write("Events: the event files cannot be written: " + ex.Message);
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
        using (var json = new Utf8JsonWriter(buffer.stream))
        {
            json.WriteStartObject();
            json.WriteString("time", e.at.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", e.name);
            if (e.timed)
            {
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
        try
        {
            writer.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        foreach (var sink in sinks.Values)
        {
            sink.Dispose();
        }

        if (dropped > 0)
        {
            log.Write("Events: " + dropped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " events were dropped (the writer fell behind)");
        }
    }

    /// <summary>One line's bytes, reused from event to event.</summary>
    private sealed class ArrayBufferWriter
    {
        public readonly MemoryStream stream = new(512);

        public ReadOnlySpan<byte> Bytes => stream.GetBuffer().AsSpan(0, (int)stream.Length);

        public void Clear() => stream.SetLength(0);
    }

    /// <summary>A sender's file: appended to, moved aside to ".1" when the next line would pass the cap.</summary>
    private sealed class Sink(string path, long capacity) : IDisposable
    {
        private FileStream? stream;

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

        private FileStream Open() => new(path, FileMode.Append, FileAccess.Write, FileShare.Read, 16 * 1024);

        public void Dispose() => stream?.Dispose();
    }
}
