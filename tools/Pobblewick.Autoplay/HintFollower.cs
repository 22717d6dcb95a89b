using Pobblewick.Game.Board;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Autoplay;

/// <summary>
/// The player who asks for the hint while the level has one left and takes the shot it shows. It asks the way the
/// hint key does (<see cref="ShotHint.Show"/>), on the game's own hint built on the runner's launcher.
/// </summary>
public sealed class HintFollower(BoardParts board)
{
    public ShotHint hint { get; } = HintAssembly.Build(board.bubbleShooter.scene, board);

    /// <summary>Hints asked for and followed, over every game so far.</summary>
    public int followed { get; private set; }

    /// <summary>Asks for a hint; true with the aim and cell of the shot it shows, false when none is left.</summary>
    public bool Ask(out float degrees, out CellControl? cell)
    {
        if (!hint.Show())
        {
            degrees = 0;
            cell = null;
            return false;
        }

        followed++;
        degrees = hint.degrees;
        cell = hint.cell;
        return true;
    }
}
