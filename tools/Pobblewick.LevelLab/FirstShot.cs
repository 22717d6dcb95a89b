using System.Globalization;
using Pobblewick.Autoplay;
using Pobblewick.Game.Shooter;

namespace Pobblewick.LevelLab;

/// <summary>
/// Big drops must be earned: the lab refuses a level whose very first shot can make half its bubbles fall. The
/// level is started as the game starts it, and every cell the launcher can reach is tried with every colour the
/// first shot can have (the opening sequence's first two, as the player may swap them, or every colour on the
/// board when the sequence leaves them to chance), counting the bubbles that fall once the shot's group pops. A big
/// pop is the player's due; a big drop is a reward for cutting a part loose, and has to be worked for.
/// </summary>
public static class FirstShot
{
    /// <summary>The share of the board one opening shot may drop, below which a level passes.</summary>
    public const double MaxShare = 0.5;

    /// <summary>The opening shot that drops most: the share of the bubbles that fall, its colour and the cell it lands in.</summary>
    public readonly record struct Opening(double share, int dropped, int bubbles, int colour, int row, int column);

    public static Opening Biggest(GameRunner runner, LevelInfo level)
    {
        runner.session.PutLevel(level.path, level.text);
        runner.game.boardDailyMissionType = LevelInfo.DailyType(level.set);
        runner.session.StartFile(level.set == "B" ? "B" : "A", level.number);
        for (var i = 0; i < GameRunner.TurnFrameLimit && !runner.session.ready; i++)
        {
            runner.scene.Step();
        }

        if (!runner.session.ready)
        {
            throw new InvalidOperationException("level " + level.number + ": the launcher was not ready after the level start");
        }

        var pool = runner.cells.cellControlPool;
        var bubbles = pool.Count(c => c.BubbleOn);
        var colours = Colours(level.bubbleColor, pool.Where(c => c.BubbleOn && c.specialBubbleNumber[0] < 0).Select(c => c.colorNumber[0]));
        var shots = new ShotEvaluator(runner.shooter);
        var best = new Opening(0, 0, bubbles, -1, -1, -1);
        foreach (var reach in shots.finder.Find())
        {
            foreach (var colour in colours)
            {
                var value = shots.moves.Plain(reach.cell, colour);
                var taken = value.dropped;
                if (taken > best.dropped)
                {
                    var index = reach.cell.cellNumber;
                    best = new Opening(bubbles == 0 ? 0 : (double)taken / bubbles, taken, bubbles, colour,
                        index / LayoutBuilder.RowCells, index % LayoutBuilder.RowCells);
                }
            }
        }

        return best;
    }

    /// <summary>Refuses the level when an opening shot drops half the board or more, saying which shot.</summary>
    public static void Check(GameRunner runner, LevelInfo level)
    {
        var o = Biggest(runner, level);
        if (o.share >= MaxShare)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"a first shot of colour {o.colour} into row {o.row} cell {o.column} drops {o.dropped} of the {o.bubbles} bubbles; big drops must be earned (hang the parts on more stems, or give the cells they hang from other colours)"));
        }
    }

    /// <summary>The colours a first shot can have: the sequence's first two, or every colour left on the board.</summary>
    private static int[] Colours(string sequence, IEnumerable<int> onBoard)
    {
        var opening = sequence.Skip(1).Take(2).Where(char.IsAsciiDigit).Select(ch => ch - '0').ToArray();
        return opening.Length > 0 ? opening.Distinct().ToArray() : onBoard.Distinct().Order().ToArray();
    }
}
