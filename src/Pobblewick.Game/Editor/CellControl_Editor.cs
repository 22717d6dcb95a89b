using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Editor;

/// <summary>One cell of the editor grid: what a level file says about it, and the layers that show it.</summary>
public sealed class CellControl_Editor : Behaviour
{
    public int cellNumber;
    public bool cellOn;
    public int specialBubbleNumber_0 = -1;
    public int specialBubbleNumber_1 = -1;
    public int cellColorNumber_0;
    public int cellColorNumber_1 = -1;
    public SpriteRenderer? bubbleSpriteRenderer_0;
    public SpriteRenderer? bubbleSpriteRenderer_1;
    public SpriteRenderer? specialBubbleSpriteRenderer_0;
    public SpriteRenderer? specialBubbleSpriteRenderer_1;
    public GameObject? cursorLine;

    /// <summary>The red ring of a bubble that would fall when the level starts.</summary>
    public GameObject? problemMark;
    public WorldText? countBubbleLabel;
    public EditorManager? editorManager;
    public ResourceManager_Editor? resourceManager;

    /// <summary>The cell's value as one record (for undo and the tests).</summary>
    public EditorCellValue value => new(cellOn, specialBubbleNumber_0, specialBubbleNumber_1, cellColorNumber_0, cellColorNumber_1);

    protected override void Awake()
    {
        editorManager ??= scene.Find("EditorManager")?.GetComponent<EditorManager>();
        resourceManager ??= scene.Find("ResourceManager")?.GetComponent<ResourceManager_Editor>();
        CellReset();
    }

    /// <summary>Takes a value and redraws.</summary>
    public void Apply(EditorCellValue v)
    {
        cellOn = v.on;
        specialBubbleNumber_0 = v.kind;
        specialBubbleNumber_1 = v.overlay;
        cellColorNumber_0 = v.color0;
        cellColorNumber_1 = v.color1;
        CellSet();
    }

    /// <summary>Shows or hides the red ring of a bubble that would fall at the level's start.</summary>
    public void ProblemMark(bool show)
    {
        if (problemMark != null && problemMark.activeSelf != show)
        {
            problemMark.SetActive(show);
        }
    }

    /// <summary>Off, plain, no overlay, colour 0, no second colour; redrawn.</summary>
    public void CellReset() => Apply(EditorCellValue.Reset);

    /// <summary>Redraws the four layers and the count from the cell's value.</summary>
    public void CellSet()
    {
        var res = resourceManager;
        if (countBubbleLabel != null)
        {
            countBubbleLabel.text = string.Empty;
        }

        if (!cellOn || res == null)
        {
            Show(bubbleSpriteRenderer_0, null);
            Show(bubbleSpriteRenderer_1, null);
            Show(specialBubbleSpriteRenderer_0, null);
            Show(specialBubbleSpriteRenderer_1, null);
            return;
        }

        if (specialBubbleNumber_0 == -1)
        {
            Show(bubbleSpriteRenderer_0, ResourceManager_Editor.Pick(res.ballSprite, cellColorNumber_0));
            Show(bubbleSpriteRenderer_1, null);
            Show(specialBubbleSpriteRenderer_0, null);
        }
        else if (specialBubbleNumber_0 == 2)
        {
            Show(specialBubbleSpriteRenderer_0, null);
            Show(bubbleSpriteRenderer_0, ResourceManager_Editor.Pick(res.ballSprite, cellColorNumber_0));
            Show(bubbleSpriteRenderer_1, ResourceManager_Editor.Pick(res.duetBubbleSprite, cellColorNumber_1));
        }
        else
        {
            // The kind's picture covers the colour layer, which keeps what it showed.
            Show(specialBubbleSpriteRenderer_0, ResourceManager_Editor.Pick(res.specialBubbleSprite_0, specialBubbleNumber_0));
            Show(bubbleSpriteRenderer_1, null);
        }

        var overlay = specialBubbleNumber_1;
        if (overlay == -1)
        {
            Show(specialBubbleSpriteRenderer_1, null);
        }
        else if (overlay is >= 5 and <= 13)
        {
            Show(specialBubbleSpriteRenderer_1, null);
            if (countBubbleLabel != null)
            {
                countBubbleLabel.text = EditorManager.Digits(overlay - 4);
            }
        }
        else
        {
            Show(specialBubbleSpriteRenderer_1, ResourceManager_Editor.Pick(res.specialBubbleSprite_1, overlay));
        }
    }

    private static void Show(SpriteRenderer? r, Sprite? sprite)
    {
        if (r != null)
        {
            r.sprite = sprite;
        }
    }
}

/// <summary>What one editor cell holds: presence, kind, overlay, colour 0, colour 1.</summary>
public readonly record struct EditorCellValue(bool on, int kind, int overlay, int color0, int color1)
{
    public static readonly EditorCellValue Reset = new(false, -1, -1, 0, -1);
}
