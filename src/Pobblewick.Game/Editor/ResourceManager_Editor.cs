using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Editor;

/// <summary>The editor's sprite tables, filled by the scene with the board's own pictures.</summary>
public sealed class ResourceManager_Editor : Behaviour
{
    /// <summary>Plain bubbles and colour 0 of duets, by colour 0..5.</summary>
    public Sprite?[] ballSprite = new Sprite?[6];

    /// <summary>An empty slot of the bubble sequence.</summary>
    public Sprite? emptyBubbleSprite;

    /// <summary>The picture of each bubble kind (0..99).</summary>
    public Sprite?[] specialBubbleSprite_0 = new Sprite?[100];

    /// <summary>The picture of each overlay (0..99; counters show a number instead).</summary>
    public Sprite?[] specialBubbleSprite_1 = new Sprite?[100];

    public Color[] bubbleColor = new Color[6];

    /// <summary>The colour-1 half of duet bubbles, by colour 0..5.</summary>
    public Sprite?[] duetBubbleSprite = new Sprite?[6];

    /// <summary>Blank: what an image shows when it shows nothing.</summary>
    public Sprite? emptySprite;

    /// <summary>The entry at <paramref name="index"/>, or null outside the table.</summary>
    public static Sprite? Pick(Sprite?[] table, int index) => (uint)index < (uint)table.Length ? table[index] : null;
}
