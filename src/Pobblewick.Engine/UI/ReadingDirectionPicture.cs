using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A picture that points along the reading direction (a Next arrow): drawn as built left to right, turned to
/// point left when the interface reads right to left (<see cref="UISystem.rightToLeft"/>).
/// </summary>
public sealed class ReadingDirectionPicture : Behaviour
{
    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var s = transform.localScale;
        var x = MathF.Abs(s.X) * (scene.drawing.ui.rightToLeft ? -1 : 1);
        if (x != s.X)
        {
            transform.localScale = new Vector3(x, s.Y, s.Z);
        }
    }
}
