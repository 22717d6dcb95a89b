using Pobblewick.Engine;

namespace Pobblewick.Game.Meta;

/// <summary>
/// Keeps pieces that ride on a turning part (the fortune wheel's prizes) standing upright on the screen, so their
/// amounts read the same at every angle. Runs after the part's animation in the frame, so no frame shows them tilted.
/// </summary>
public sealed class KeepUpright : Behaviour
{
    public Transform[] pieces = [];

    protected override void Update()
    {
        foreach (var piece in pieces)
        {
            // Only a piece the wheel has turned is set again, so a wheel at rest changes nothing on screen.
            if (piece.rotation != 0f)
            {
                piece.rotation = 0f;
            }
        }
    }
}
