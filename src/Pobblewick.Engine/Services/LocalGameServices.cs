using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pobblewick.Engine.Services;

/// <summary>
/// A game service that lives on this machine: a local profile signs in, the registered achievements and the two
/// boards are kept in a state file of its own (beside the saved progress, never inside it), and its screens are
/// drawn by the game (<see cref="screenRequested"/>). Without a file everything stays in memory. Answers come at once;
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
    private readonly HashSet<string> completed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ScoreEntry>> boards = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private Task? pendingSave;

    /// <param name="file">The state file, or null to keep nothing.</param>
    /// <param name="profile">The local player's name.</param>
    public LocalGameServices(string? file = null, string profile = "Player", ILog? log = null)
    {
        this.file = file;
        this.log = log;
        this.profile = profile.Length > 0 ? profile : "Player";
        Load();
    }

    public bool isActive { get; private set; }

    public bool isSignedIn { get; private set; }

    public string playerName => isSignedIn ? profile : string.Empty;

    /// <summary>Whether a sign-in succeeds (tests turn it off).</summary>
    public bool signInSucceeds { get; set; } = true;

    /// <summary>Every report that reached the service, in order.</summary>
    public List<string> reports { get; } = new();

    public IReadOnlyCollection<string> completedIds => completed;

    public event Action<GameServiceScreen>? screenRequested;

    /// <summary>Registers the achievements in number order, as a real service has them registered online.</summary>
    public void Register(IReadOnlyList<string> achievementIds)
    {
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
        }

        Save();
        done(isSignedIn);
    }

    public void SignOut()
    {
        lock (gate)
        {
            isSignedIn = false;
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

        var list = new AchievementEntry[ids.Count];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = new AchievementEntry(ids[i], completed.Contains(ids[i]));
        }

        done(list);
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
                added = progress >= 100 && completed.Add(id);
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

        var mine = list.FindIndex(e => e.player == profile);
        if (mine < 0 || list[mine].score < score)
        {
            lock (gate)
            {
                if (mine >= 0)
                {
                    list.RemoveAt(mine);
                }

                list.Add(new ScoreEntry(profile, score));
                list.Sort((a, b) => b.score.CompareTo(a.score));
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
            if (root["completed"] is JsonArray done)
            {
                foreach (var id in done)
                {
                    if (id?.GetValue<string>() is { Length: > 0 } s)
                    {
                        completed.Add(s);
                    }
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
                                list.Add(new ScoreEntry(player, score.GetValue<long>()));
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

    private void Save()
    {
        if (file == null)
        {
            return;
        }

        lock (gate)
        {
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
            pendingSave = null;
            text = Snapshot();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file!))!);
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
            ["completed"] = new JsonArray(completed.Order(StringComparer.Ordinal).Select(id => (JsonNode?)JsonValue.Create(id)).ToArray()),
        };
        var saved = new JsonObject();
        foreach (var (board, list) in boards)
        {
            saved[board] = new JsonArray(list.Select(e => (JsonNode?)new JsonObject { ["player"] = e.player, ["score"] = e.score }).ToArray());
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
                pending.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }
        }
    }
}
