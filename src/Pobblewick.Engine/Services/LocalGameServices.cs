using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pobblewick.Engine.Services;

/// <summary>
/// A game service that lives on this machine: a local profile signs in, the registered achievements (with the time
/// each was completed) and the boards are kept in a state file of its own (beside the saved progress, never inside
/// it), and its screens are drawn by the game (<see cref="screenRequested"/>). A board is the profile's history of
/// bests: every score that beats the best so far is a new line with its date, the <see cref="BoardLength"/>
/// highest are kept. Without a file everything stays in memory. Answers come at once;
/// the file is written off the calling thread, once for a burst of changes (the replay after a sign-in reports many
/// achievements in one frame), and <see cref="Dispose"/> writes what is still pending.
/// </summary>
public sealed class LocalGameServices : IGameServices, IDisposable
{
    public const int BoardLength = 10;

    /// <summary>The largest state file read; 143 achievement ids and two boards of ten take a few kilobytes.</summary>
    public const int MaxStateBytes = 1 << 20;

    private readonly string? file;
    private readonly ILog? log;
    private readonly string profile;
    private readonly List<string> ids = new();
    private readonly Dictionary<string, DateTime> completed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ScoreEntry>> boards = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Func<DateTime> now;
    private Task? pendingSave;
    private AchievementEntry[] answer = [];
    private int loading;

    /// <param name="file">The state file, or null to keep nothing.</param>
    /// <param name="profile">The local player's name.</param>
    /// <param name="now">The local time that dates a completed achievement and a board line.</param>
    public LocalGameServices(string? file = null, string profile = "Player", ILog? log = null, Func<DateTime>? now = null)
    {
        this.file = file;
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        this.profile = profile.Length > 0 ? profile : "Player";
        Load();
    }

    public bool isActive { get; private set; }

    public bool isSignedIn { get; private set; }

    /// <summary>True for this service; tests turn it off to stand in for an outside service.</summary>
    public bool isLocalProfile { get; set; } = true;

    public bool signedOutByPlayer { get; private set; }

    public string playerName => isSignedIn ? profile : string.Empty;

    /// <summary>Whether a sign-in succeeds (tests turn it off).</summary>
    public bool signInSucceeds { get; set; } = true;

    /// <summary>Every report that reached the service, in order.</summary>
    public List<string> reports { get; } = new();

    public IReadOnlyCollection<string> completedIds => completed.Keys;

    public event Action<GameServiceScreen>? screenRequested;

    /// <summary>Registers the achievements in number order, as a real service has them registered online.</summary>
    public void Register(IReadOnlyList<string> achievementIds)
    {
        // Replaces the earlier registration but leaves completed alone, so progress restored from
        // the file survives.
        ids.Clear();
        ids.AddRange(achievementIds);
    }

    public void Activate(bool savedGames, bool debugLog)
    {
        isActive = true;
        log?.Write("Game service: local profile '" + profile + "' ready" + (isSignedIn ? ", signed in" : ""));
    }

    public void SignIn(Action<bool> done)
    {
        lock (gate)
        {
            isSignedIn = signInSucceeds;
            signedOutByPlayer &= !isSignedIn;
        }

        Save();
        done(isSignedIn);
    }

    public void SignOut()
    {
        lock (gate)
        {
            isSignedIn = false;
            signedOutByPlayer = true;
        }

        Save();
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementEntry>?> done)
    {
        if (!isSignedIn)
        {
            done(null);
            return;
        }

        // Every reached achievement asks for the list, so one is kept and filled again; a load asked for while a
        // caller still reads the kept one gets a list of its own.
        var list = loading == 0 && answer.Length == ids.Count ? answer : new AchievementEntry[ids.Count];
        if (loading == 0)
        {
            answer = list;
        }

        for (var i = 0; i < list.Length; i++)
        {
            var isDone = completed.TryGetValue(ids[i], out var at);
            list[i] = new AchievementEntry(ids[i], isDone, at);
        }

        loading++;
        try
        {
            done(list);
        }
        finally
        {
            loading--;
        }
    }

    public void ReportProgress(string id, double progress, Action<bool>? done = null)
    {
        var ok = isSignedIn && ids.Contains(id);
        if (ok)
        {
            reports.Add(id);
            bool added;
            lock (gate)
            {
                added = progress >= 100 && completed.TryAdd(id, now());
            }

            if (added)
            {
                Save();
            }
        }

        done?.Invoke(ok);
    }

    public void ShowAchievements() => screenRequested?.Invoke(GameServiceScreen.Achievements);

    public void ShowLeaderboards() => screenRequested?.Invoke(GameServiceScreen.Leaderboards);

    public void ReportScore(string board, long score, Action<bool>? done = null)
    {
        if (!isSignedIn || board.Length == 0)
        {
            done?.Invoke(false);
            return;
        }

        List<ScoreEntry>? list;
        lock (gate)
        {
            if (!boards.TryGetValue(board, out list))
            {
                boards[board] = list = new List<ScoreEntry>();
            }
        }

        var best = long.MinValue;
        foreach (var e in list)
        {
            if (e.player == profile && e.score > best)
            {
                best = e.score;
            }
        }

        if (score > best)
        {
            lock (gate)
            {
                list.Add(new ScoreEntry(profile, score, now()));

                // Highest first; of equal scores the earlier stays above.
                list.Sort((a, b) => b.score != a.score ? b.score.CompareTo(a.score) : a.date.CompareTo(b.date));
                if (list.Count > BoardLength)
                {
                    list.RemoveRange(BoardLength, list.Count - BoardLength);
                }
            }

            Save();
        }

        done?.Invoke(true);
    }

    public void LoadScores(string board, Action<IReadOnlyList<ScoreEntry>?> done)
    {
        ScoreEntry[] entries;
        lock (gate)
        {
            // Copies the list under the lock, so the callback gets an array that later reports do
            // not alter. An unknown board gives an empty array, not null, and sign-in is not
            // required.
            entries = boards.TryGetValue(board, out var list) ? list.ToArray() : [];
        }

        done(entries);
    }

    private void Load()
    {
        if (file == null || !File.Exists(file))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(RegularFile.ReadText(file, MaxStateBytes)) as JsonObject;
            if (root == null)
            {
                return;
            }

            isSignedIn = root["signedIn"]?.GetValue<bool>() ?? false;
            signedOutByPlayer = root["signedOut"]?.GetValue<bool>() ?? false;
            if (root["completed"] is JsonArray done)
            {
                // An older file lists the identifiers only; their dates stay unknown.
                foreach (var id in done)
                {
                    if (id?.GetValue<string>() is { Length: > 0 } s)
                    {
                        completed.TryAdd(s, default);
                    }
                }
            }

            if (root["completedAt"] is JsonObject dated)
            {
                foreach (var (id, at) in dated)
                {
                    completed[id] = ParseDate(at);
                }
            }

            if (root["boards"] is JsonObject saved)
            {
                foreach (var (board, entries) in saved)
                {
                    var list = new List<ScoreEntry>();
                    if (entries is JsonArray array)
                    {
                        foreach (var e in array)
                        {
                            if (e is JsonObject o && o["player"]?.GetValue<string>() is { } player && o["score"] is { } score)
                            {
                                list.Add(new ScoreEntry(player, score.GetValue<long>(), ParseDate(o["date"])));
                            }
                        }
                    }

                    boards[board] = list;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            log?.Write("Game service: the state file '" + file + "' cannot be read (" + e.Message + "); starting signed out");
            isSignedIn = false;
        }
    }

    private const string DateForm = "yyyy-MM-dd'T'HH:mm:ss";

    private static DateTime ParseDate(JsonNode? node) =>
        node?.GetValue<string>() is { } text && DateTime.TryParseExact(text, DateForm, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var at)
            ? at
            : default;

    private static JsonNode? DateNode(DateTime at) =>
        at == default ? null : JsonValue.Create(at.ToString(DateForm, System.Globalization.CultureInfo.InvariantCulture));

    private void Save()
    {
        if (file == null)
        {
            return;
        }

        lock (gate)
        {
            // A scheduled write has not taken its snapshot yet, so it will include this change
            // too. Ten changes within 100 ms of the first therefore share one write.
            if (pendingSave != null)
            {
                return;
            }

            pendingSave = Task.Run(async () =>
            {
                await Task.Delay(100).ConfigureAwait(false);
                WriteNow();
            });
        }
    }

    /// <summary>Writes the state file at once with what is kept now.</summary>
    private void WriteNow()
    {
        string text;
        lock (gate)
        {
            // Cleared under the same lock as the snapshot: a change made before it is in the text,
            // and one made after it finds null and schedules a new write. Clearing it later could
            // lose a change made in between.
            pendingSave = null;
            text = Snapshot();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file!))!);
            // Writing to a neighbouring temporary file and then moving it over the real one means
            // a failure during the write leaves the previous state file intact.
            var temp = file + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, file!, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write("Game service: the state file '" + file + "' cannot be written (" + e.Message + ")");
        }
    }

    private string Snapshot()
    {
        var root = new JsonObject
        {
            ["profile"] = profile,
            ["signedIn"] = isSignedIn,
            ["signedOut"] = signedOutByPlayer,
            ["completed"] = new JsonArray(completed.Keys.Order(StringComparer.Ordinal).Select(id => (JsonNode?)JsonValue.Create(id)).ToArray()),
        };
        var dated = new JsonObject();
        foreach (var id in completed.Keys.Order(StringComparer.Ordinal))
        {
            if (DateNode(completed[id]) is { } at)
            {
                dated[id] = at;
            }
        }

        root["completedAt"] = dated;
        var saved = new JsonObject();
        foreach (var (board, list) in boards)
        {
            saved[board] = new JsonArray(list.Select(e => (JsonNode?)new JsonObject { ["player"] = e.player, ["score"] = e.score, ["date"] = DateNode(e.date) }).ToArray());
        }

        root["boards"] = saved;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Waits for a pending write, so nothing is lost when the game ends.</summary>
    public void Dispose()
    {
        Task? pending;
        lock (gate)
        {
            pending = pendingSave;
        }

        if (pending != null)
        {
            try
            {
                // Waits outside the lock because the pending write needs gate to take its
                // snapshot; holding it here would stall both until the timeout. The limit of 5
                // seconds leaves room for the 100 ms delay yet keeps a slow disk from blocking
                // shutdown indefinitely.
                pending.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }
        }
    }
}
