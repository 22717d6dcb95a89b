using System.Globalization;
using System.Text.Json;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Notifications;

/// <summary>A reminder waiting to be shown: when (UTC), its title and its body.</summary>
public sealed record PendingReminder(int id, DateTime dueUtc, string title, string body);

/// <summary>
/// The pending reminders, one small JSON file per id in the data folder's "Reminders" folder, so a restart (or
/// the timer that fires while the game is closed) finds them. A new reminder of an id replaces the old one;
/// each file is written beside its place and moved over it, so a crash never leaves half a file.
/// </summary>
public sealed class ReminderStore(string dataFolder, ILog log)
{
    public const string FolderName = "Reminders";

    /// <summary>The largest reminder file read; one holds an id, a time and two short texts.</summary>
    public const int MaxBytes = 64 * 1024;

    public string folder { get; } = Path.Combine(dataFolder, FolderName);

    private string FileOf(int id) => Path.Combine(folder, id.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>A reminder could not be kept this run; later saves are not tried.</summary>
    public bool notKept { get; private set; }

    public void Save(PendingReminder r)
    {
        if (notKept)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("id", r.id);
                json.WriteString("due", r.dueUtc.ToString("O", CultureInfo.InvariantCulture));
                json.WriteString("title", r.title);
                json.WriteString("body", r.body);
                json.WriteEndObject();
            }

            var file = FileOf(r.id);
            var temp = file + ".tmp";
            File.WriteAllBytes(temp, buffer.ToArray());
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notKept = true;
            log.Write("Reminders: reminder " + r.id.ToString(CultureInfo.InvariantCulture) + " cannot be kept (" + e.Message + "); reminders are not kept this run");
        }
    }

    public void Remove(int id)
    {
        try
        {
            File.Delete(FileOf(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Reminders: reminder " + id.ToString(CultureInfo.InvariantCulture) + " cannot be removed: " + e.Message);
        }
    }

    public PendingReminder? Load(int id) => Read(FileOf(id));

    /// <summary>Every readable pending reminder, by id; an unreadable file is logged and left alone.</summary>
    public List<PendingReminder> All()
    {
        var list = new List<PendingReminder>();
        if (!Directory.Exists(folder))
        {
            return list;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (Read(file) is { } r)
            {
                list.Add(r);
            }
        }

        list.Sort(static (a, b) => a.id.CompareTo(b.id));
        return list;
    }

    private PendingReminder? Read(string file)
    {
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            using var doc = JsonDocument.Parse(RegularFile.ReadText(file, MaxBytes));
            var root = doc.RootElement;
            var id = root.GetProperty("id").GetInt32();
            var due = DateTime.Parse(root.GetProperty("due").GetString() ?? string.Empty, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            return new PendingReminder(id, DateTime.SpecifyKind(due.ToUniversalTime(), DateTimeKind.Utc),
                root.GetProperty("title").GetString() ?? string.Empty, root.GetProperty("body").GetString() ?? string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            log.Write("Reminders: " + Path.GetFileName(file) + " is not a readable reminder: " + e.Message);
            return null;
        }
    }
}
