using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Builds the hint's ghost on the launcher: six segments of dots hung where the guide's segments hang, and a target
/// outline, both drawn like the launcher's own but faint and under them. The level screen adds the button; the
/// autoplay bot calls <see cref="ShotHint.Show"/> as the key will.
/// </summary>
public static class HintAssembly
{
    /// <summary>How much of the guide's strength the ghost keeps.</summary>
    public const float GhostAlpha = 0.6f;

    private const int OrderGhost = 6;

    public static ShotHint Build(Scene scene, BoardParts board)
    {
        var shooter = board.bubbleShooter;
        var sprites = scene.services.sprites;
        var guide = shooter.guideLineTransform;
        if (guide.Length == 0)
        {
            throw new InvalidOperationException("the launcher has no guide segments for the hint to follow");
        }

        var holder = new GameObject(scene, "ShotHint", shooter.transform);
        var hint = holder.AddComponent<ShotHint>();
        hint.shooter = shooter;

        // The ghost's segments stand where the guide's do, so laying them goes through the very same sums.
        var guideBox = guide[0].parent!;
        var line = new GameObject(scene, "HintLine", shooter.transform);
        line.transform.localPosition = guideBox.localPosition;
        line.SetActive(false);
        var faint = new Color(1, 1, 1, GhostAlpha);
        var dotSprite = sprites.Get("Sprites/World/guide_dot");
        var segments = new Transform[BubbleShooter.SegmentCount];
        var dots = new GameObject[BubbleShooter.SegmentCount][];
        for (var k = 0; k < segments.Length; k++)
        {
            var segment = new GameObject(scene, "HintSegment" + k.ToString(CultureInfo.InvariantCulture), line.transform);
            if (k < guide.Length)
            {
                segment.transform.localPosition = guide[k].localPosition;
            }

            dots[k] = new GameObject[BubbleShooter.DotsPerSegment];
            for (var j = 0; j < BubbleShooter.DotsPerSegment; j++)
            {
                var dot = Renderer(scene, "Dot", segment.transform, dotSprite, faint);
                dot.transform.localPosition = new System.Numerics.Vector3(0, ShooterAssembly.DotSpacing * (j + 0.5f), 0);
                var size = 0.9f - (0.012f * j);
                dot.transform.localScale = new System.Numerics.Vector3(size, size, 1);
                dot.gameObject.SetActive(false);
                dots[k][j] = dot.gameObject;
            }

            segments[k] = segment.transform;
        }

        var outline = Renderer(scene, "HintOutline", null, sprites.Get("Sprites/World/target_outline"), faint);
        outline.gameObject.SetActive(false);

        hint.ghostLine = line;
        hint.ghostSegments = segments;
        hint.ghostDots = dots;
        hint.ghostOutline = outline.gameObject;
        return hint;
    }

    private static SpriteRenderer Renderer(Scene scene, string name, Transform? parent, Sprite? sprite, Color color)
    {
        var go = new GameObject(scene, name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = OrderGhost;
        r.sprite = sprite;
        r.color = color;
        return r;
    }
}
