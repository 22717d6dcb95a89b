using System.Collections;
using System.Numerics;
using Pobblewick.Engine;

namespace Pobblewick.Game.Board;

/// <summary>
/// Builds the fixed hexagonal grid when the scene starts: 140 rows of 11 cells (30 rows of 61 on the wide
/// board used for recording videos), each odd row shifted half a cell to the right, numbered from the top
/// left. One second later every cell links its six neighbours.
/// </summary>
public sealed class CellMaker : Behaviour
{
    public const int NormalRowPairs = 70;
    public const int NormalRowCells = 11;
    public const int WideRowPairs = 15;
    public const int WideRowCells = 61;

    /// <summary>The cell template.</summary>
    public Template cellTemplate = null!;

    /// <summary>The object that holds every cell; it must stand at the origin while the grid is built.</summary>
    public Transform cellBox = null!;

    public CellManager cellManager = null!;

    /// <summary>The side walls, shown on the normal board and hidden on the wide one.</summary>
    public GameObject? wall;

    /// <summary>The wide board for recording videos.</summary>
    public bool vedioEdit;

    /// <summary>The number the next cell gets.</summary>
    public int cellNumbering;

    /// <summary>Cells per row of the board in use.</summary>
    public int rowCells => vedioEdit ? WideRowCells : NormalRowCells;

    /// <summary>True once every cell has linked its neighbours.</summary>
    public bool neighboursLinked { get; private set; }

    protected override void Start()
    {
        var pairs = vedioEdit ? WideRowPairs : NormalRowPairs;
        var perRow = rowCells;
        var half = (perRow - 1) / 2;
        cellManager.topRowCount = perRow;
        cellNumbering = 0;
        for (var a = 0; a < pairs; a++)
        {
            for (var c = 0; c < perRow; c++)
            {
                MakeCell(new Vector3(c - half, -1.732f * a, 0));
            }

            for (var c = 0; c < perRow; c++)
            {
                MakeCell(new Vector3(c - half + 0.5f, (-1.732f * a) - 0.866f, 0));
            }
        }

        cellBox.position = new Vector3(-0.25f, 9.5f, 0);
        wall?.SetActive(!vedioEdit);
        StartCoroutine("AroundCellSetDelay", AroundCellSetDelay());
    }

    private void MakeCell(Vector3 position)
    {
        var cellObject = Instantiate(cellTemplate);
        cellObject.transform.position = position;
        cellObject.transform.SetParent(cellBox, true);
        var cell = cellObject.GetComponent<CellControl>()!;
        cell.cellNumber = cellNumbering;
        cell.CellSet();
        cellManager.cellControlPool.Add(cell);
        cellNumbering++;
    }

    private IEnumerator AroundCellSetDelay()
    {
        yield return new WaitForSeconds(1f);
        var cells = cellManager.cellControlPool;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].AroundCellSet();
        }

        cellManager.NeighbourLinksChanged();
        neighboursLinked = true;
    }
}
