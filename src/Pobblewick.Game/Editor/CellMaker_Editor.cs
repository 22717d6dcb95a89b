using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Game.Editor;

/// <summary>
/// Builds the editor grid with the board's row layout and cell order, so code k of a saved level lands on
/// game cell k: the normal grid (45 bands, 90 rows of 11, numbered row labels) or the wide grid (15 bands, 30
/// rows of 61, no labels), chosen by <see cref="vedioEdit"/>.
/// </summary>
public sealed class CellMaker_Editor : Behaviour
{
    public const int NormalBands = 45;
    public const int WideBands = 15;

    public Template? cellTemplate;
    public Template? rowNumTemplate;
    public Transform? cellBox;
    public EditorManager? editorManager;
    public bool vedioEdit;
    public int cellNumbering;

    protected override void Awake()
    {
        if (vedioEdit)
        {
            VedioEditorCreateCell();
        }
        else
        {
            CreateCell();
        }
    }

    /// <summary>The normal grid: 990 cells, labels "1" to "90".</summary>
    public void CreateCell()
    {
        Build(NormalBands, 11, -5f);
        for (var i = 0; i < NormalBands * 2 && rowNumTemplate != null && cellBox != null; i++)
        {
            var label = scene.Instantiate(rowNumTemplate, cellBox);
            label.transform.localPosition = new Vector3(-6.2f, i * -0.866f, 0);
            var text = label.GetComponentInChildren<WorldText>(true);
            if (text != null)
            {
                text.text = EditorManager.Digits(i + 1);
            }
        }

        if (editorManager != null)
        {
            editorManager.cameraPosx = -4.5f;
            editorManager.cameraSize = 10f;
        }
    }

    /// <summary>The wide grid: 1830 cells, as wide as the recording board.</summary>
    public void VedioEditorCreateCell()
    {
        Build(WideBands, 61, -30f);
        if (editorManager != null)
        {
            editorManager.cameraPosx = -12f;
            editorManager.cameraSize = 28f;
        }
    }

    private void Build(int bands, int perRow, float firstX)
    {
        cellNumbering = 0;
        if (cellTemplate == null || cellBox == null)
        {
            return;
        }

        cellBox.position = Vector3.Zero;
        for (var a = 0; a < bands; a++)
        {
            var y = a * -1.732f;
            for (var c = 0; c < perRow; c++)
            {
                MakeCell(new Vector3(firstX + c, y, 0));
            }

            for (var c = 0; c < perRow; c++)
            {
                MakeCell(new Vector3(firstX + 0.5f + c, y - 0.866f, 0));
            }
        }

        cellBox.position = new Vector3(-0.25f, 9.5f, 0);
    }

    private void MakeCell(Vector3 at)
    {
        var go = scene.Instantiate(cellTemplate!, at, cellBox);
        var cell = go.GetComponent<CellControl_Editor>()!;
        cell.cellNumber = cellNumbering;
        editorManager?.cellControlPool.Add(cell);
        cellNumbering++;
    }
}
