using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Board;

/// <summary>
/// The sprite and colour tables of the board, the launcher and the level buttons, filled by the scene.
/// Tables are indexed by colour number, special bubble number, bubble kind, overlay or difficulty; a
/// missing picture is a null entry and shows nothing. <see cref="Pick"/> is the one safe way to index them.
/// </summary>
public sealed class ResourceManager : Behaviour
{
    /// <summary>Plain bubbles, colour 0 of duets, launcher bubbles, level buttons; by colour 0..5.</summary>
    public Sprite?[] ballSprite = new Sprite?[6];

    /// <summary>The colour-1 half of duet bubbles, by colour 0..5.</summary>
    public Sprite?[] duetBubbleSprite = new Sprite?[6];

    /// <summary>The shot picture of special bubbles 0..3 (bomb, rainbow, lightning, laser).</summary>
    public Sprite?[] specialBallSprite = new Sprite?[4];

    /// <summary>The picture of each bubble kind (0..99).</summary>
    public Sprite?[] specialBubbleSprite_0 = new Sprite?[100];

    /// <summary>The picture of each overlay (0..99; counters 5..13 show a number instead).</summary>
    public Sprite?[] specialBubbleSprite_1 = new Sprite?[100];

    /// <summary>Tint of pop particles and score labels, by colour 0..5.</summary>
    public Color[] bubbleColor = new Color[6];

    /// <summary>Locked level button.</summary>
    public Sprite? grayBubbleSprite;

    /// <summary>Level-button outline by difficulty - 1.</summary>
    public Sprite?[] levelOutlineSprite = new Sprite?[3];

    /// <summary>Difficulty icon of the clear and fail windows, by difficulty 0..3.</summary>
    public Sprite?[] rebornSprite = new Sprite?[4];

    /// <summary>The table entry at <paramref name="index"/>, or null when the index lies outside the table.</summary>
    public static Sprite? Pick(Sprite?[] table, int index) =>
        (uint)index < (uint)table.Length ? table[index] : null;

    /// <summary>The tint of a colour number; white for -1 or any number outside the table.</summary>
    public Color ColorOf(int colorNumber) =>
        (uint)colorNumber < (uint)bubbleColor.Length ? bubbleColor[colorNumber] : Color.white;
}
