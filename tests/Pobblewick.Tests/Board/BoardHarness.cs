using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Board;

/// <summary>
/// The real board scene on the headless host (real SQLite store in a temporary folder): built by
/// <see cref="BoardAssembly"/>, stepped until the cells have linked their neighbours, then loaded with a small
/// level through the game's level start and driven by landing shots the way the launcher does. Every tutorial
/// counts as seen, so no tutorial booster is free.
/// <para>
/// Board pictures: one string per grid row, one token per cell from column 0, separated by spaces; missing
/// tokens and rows are empty cells. Tokens: <c>.</c> empty; <c>3</c> a plain bubble of colour 3; <c>3:19</c> a
/// plain bubble with overlay 19; <c>0+3</c> a duet of colours 0 and 3; <c>B</c> blocker, <c>S</c> stone,
/// <c>H</c> black hole, <c>C</c> cloud (each may take an overlay, <c>B:04</c>); or a whole seven-character cell code.
/// </para>
/// </summary>
public sealed class BoardHarness : IDisposable
{
    public const int RowCells = 11;

    private int levelNumber = 9000;

    public BoardHarness(bool vedioEdit = false, int seed = 7)
    {
        host = new HeadlessHost();
        GameManager.AllTutorialsSeen(host.services.preferences);
        session = LevelSession.Open(host.services, new SceneOptions { seed = seed, vedioEdit = vedioEdit, parts = ScenePart.Board }, s => s.throwOnError = true);
        session.WaitForLinks();
    }

    public HeadlessHost host { get; }

    public LevelSession session { get; }

    public Scene scene => session.scene;

    public BoardParts parts => session.board;

    public GameManager game => parts.gameManager;

    public CellManager board => parts.cellManager;

    public BubbleShooter shooter => parts.bubbleShooter;

    public HeadlessAudio audio => (HeadlessAudio)host.services.audio;

    public RecordingHaptics haptics => (RecordingHaptics)host.services.haptics;

    public SaveStore save => game.saveStore;

    public CellControl Cell(int number) => board.cellControlPool[number];

    public CellControl Cell(int row, int column) => board.cellControlPool[(row * RowCells) + column];

    public void Dispose() => host.Dispose();

    // ----- loading -----

    /// <summary>Turns a board picture into the "CELL" value of a level file.</summary>
    public static string CellList(params string[] rows)
    {
        var codes = new List<string>();
        foreach (var row in rows)
        {
            var tokens = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < RowCells; c++)
            {
                codes.Add(c < tokens.Length ? Code(tokens[c]) : "X-1-10x");
            }
        }

        return string.Join(';', codes);
    }

    /// <summary>A whole level file around a "CELL" value, with the fourteen columns in the editor's order.</summary>
    public static string LevelFile(string cellList) =>
        string.Join(',', LevelTable.LEVEL_COLUMNS) + "\n"
        + "1," + cellList + ",30,x012,0,100,200,300,400,0,x0000,OOOOO,0,1\n";

    /// <summary>
    /// Starts a level from a board picture, read back through the level reader as a level file, and steps until
    /// the camera has reached the lowest bubble (the launcher cannot shoot before).
    /// </summary>
    public void Load(params string[] rows) => LoadCells(CellList(rows));

    /// <summary>Starts a level from a board picture without stepping a frame.</summary>
    public void LoadNow(params string[] rows) => LoadCells(CellList(rows), waitForCamera: false);

    /// <summary>Starts a level whose "CELL" value is given as it stands, through the level start.</summary>
    public void LoadCells(string cellList, bool waitForCamera = true)
    {
        StartLevel(LevelFile(cellList));
        for (var i = 0; i < 1000 && waitForCamera && board.cellMove; i++)
        {
            scene.Step();
        }

        audio.effectsPlayed.Clear();
        haptics.played.Clear();
    }

    /// <summary>Starts a level from a fixture file in Board/Fixtures.</summary>
    public void LoadFixture(string fileName)
    {
        StartLevel(File.ReadAllText(FixturePath(fileName)));
        audio.effectsPlayed.Clear();
    }

    /// <summary>
    /// Puts a level file in place of a fresh level number of set A and starts it as the game does (the level
    /// start reads it back through the level reader and checks it).
    /// </summary>
    public void StartLevel(string levelFile)
    {
        session.StartText(++levelNumber, levelFile);
    }

    private static string FixturePath(string fileName, [CallerFilePath] string here = "")
    {
        var beside = Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", fileName);
        return File.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "Board", "Fixtures", fileName);
    }

    private static string Code(string token)
    {
        if (token.Length == 7)
        {
            return token;
        }

        if (token == ".")
        {
            return "X-1-10x";
        }

        var overlay = "-1";
        var colon = token.IndexOf(':');
        if (colon >= 0)
        {
            overlay = int.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture).ToString("00", CultureInfo.InvariantCulture);
            token = token[..colon];
        }

        if (token.Length == 3 && token[1] == '+')
        {
            return "O02" + overlay + token[0] + token[2];
        }

        var kind = token switch
        {
            "B" => "00",
            "S" => "01",
            "H" => "03",
            "C" => "04",
            _ => "-1",
        };
        var colour = kind == "-1" ? token : "0";
        return "O" + kind + overlay + colour + "x";
    }

    // ----- reading the board -----

    /// <summary>The board's rows <paramref name="from"/> to <paramref name="to"/> in the picture notation (trailing empties dropped).</summary>
    public string[] Rows(int from, int to) => Rows(board, from, to);

    /// <summary>The rows <paramref name="from"/> to <paramref name="to"/> of a board in the picture notation (trailing empties dropped).</summary>
    public static string[] Rows(CellManager board, int from, int to)
    {
        var rows = new string[to - from + 1];
        for (var r = from; r <= to; r++)
        {
            var tokens = new List<string>();
            for (var c = 0; c < RowCells; c++)
            {
                tokens.Add(Token(board.cellControlPool[(r * RowCells) + c]));
            }

            while (tokens.Count > 0 && tokens[^1] == ".")
            {
                tokens.RemoveAt(tokens.Count - 1);
            }

            rows[r - from] = string.Join(' ', tokens);
        }

        return rows;
    }

    public static string Token(CellControl cell)
    {
        if (!cell.BubbleOn)
        {
            return ".";
        }

        var kind = cell.specialBubbleNumber[0];
        var overlay = cell.specialBubbleNumber[1];
        var sb = new StringBuilder();
        sb.Append(kind switch
        {
            -1 => cell.colorNumber[0].ToString(CultureInfo.InvariantCulture),
            2 => cell.colorNumber[0].ToString(CultureInfo.InvariantCulture) + "+" + cell.colorNumber[1].ToString(CultureInfo.InvariantCulture),
            0 => "B",
            1 => "S",
            3 => "H",
            4 => "C",
            _ => "K" + kind.ToString(CultureInfo.InvariantCulture),
        });
        if (overlay != -1)
        {
            sb.Append(':').Append(overlay.ToString("00", CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>The texts of the floating score labels now showing, in pool order.</summary>
    public List<string> ShownLabels()
    {
        var shown = new List<string>();
        for (var i = 0; i < game.plusScorePool.Count; i++)
        {
            if (game.plusScorePool[i].activeSelf)
            {
                shown.Add(game.plusScoreTextPool[i].text);
            }
        }

        return shown;
    }

    public int ActiveDropBubbles() => shooter.dropBubblePool.Count(d => d.gameObject.activeSelf);

    // ----- playing -----

    /// <summary>Lands a shot of <paramref name="colour"/> (or special bubble <paramref name="special"/>) in a cell through the landing entry, as the shot's contact does.</summary>
    public void Land(int cell, int colour, int special = -1, Vector2? from = null) => session.Land(Cell(cell), colour, special, from);

    /// <summary>Flies a real shot bubble from <paramref name="start"/> straight at the target cell until it has landed.</summary>
    public void Shoot(int cell, int colour, Vector3 start, float speed = 30f)
    {
        var target = Cell(cell).transform.position;
        var dir = Vector2.Normalize(new Vector2(target.X - start.X, target.Y - start.Y));
        session.LoadShot(Cell(cell), colour, from: dir);
        var body = shooter.bubbleRighdbodyPool.First(b => !b.gameObject.activeSelf);
        body.transform.position = start;
        body.gameObject.SetActive(true);
        body.velocity = dir * speed;
        for (var i = 0; i < 120 && body.gameObject.activeSelf; i++)
        {
            scene.Step();
        }
    }

    /// <summary>Steps until the turn that a landing started has ended and the board is still.</summary>
    public void Settle(int maxFrames = LevelSession.TurnFrameLimit) => session.Settle(maxFrames);

    /// <summary>Lands a shot and plays its turn to the end.</summary>
    public void Play(int cell, int colour, int special = -1)
    {
        Land(cell, colour, special);
        Settle();
    }

    public void Step(int frames = 1) => scene.StepFrames(frames);

    public void StepSeconds(double seconds) => scene.StepSeconds(seconds);
}
