using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Game.Flow;

namespace Qubo.Game.Board;

/// <summary>
/// The board: a rectangle of cells, each empty or holding one block. Row 0 is the bottom row; cell
/// (r, c) stands at scene position (c, r).
/// </summary>
public sealed partial class Qubo_Grid : Component
{
    public int numberCol = 10;
    public int numberRow = 10;
    public Qubo_BrickCubeUnit?[,] grid = new Qubo_BrickCubeUnit?[0, 0];
    public float waitDelete = 0.02f;
    public float waitPerUnit = 0.025f;
    public float durationGray = 0.25f;
    public float nonGray;
    public float halfGray = 0.55f;
    public float fullGray = 1f;
    public float waitUnit = 0.012f;
    public readonly List<fillData> listFill = [];
    private bool[,] previewCovered = new bool[0, 0];
    private bool[,] previewRecorded = new bool[0, 0];

    public void Preload()
    {
        grid = new Qubo_BrickCubeUnit?[numberRow, numberCol];
        listFill.Clear();
    }

    public bool InvalidPoint(IReadOnlyList<Qubo_BrickCubeUnit> listUnit, int row, int col)
    {
        // Indexed rather than foreach: an interface walk would allocate on every call, and the drag asks every frame.
        var anchor = listUnit[0];
        for (var i = 0; i < listUnit.Count; i++)
        {
            var unit = listUnit[i];
            var r = row + unit.indexRow - anchor.indexRow;
            var c = col + unit.indexCol - anchor.indexCol;
            if (r < 0 || r >= numberRow || c < 0 || c >= numberCol || grid[r, c] is not null)
            {
                return true;
            }
        }

        return false;
    }

    public bool InvalidPlacePattem(IReadOnlyList<Qubo_BrickCubeUnit> listUnit) => CountPlaces(listUnit, 1, out _) == 0;

    public Vec2 GetPlacePattem(IReadOnlyList<Qubo_BrickCubeUnit> listUnit) => CountPlaces(listUnit, 1, out var first) > 0 ? first : new Vec2(0, 0);

    public Vector2 PosValidPattem(IReadOnlyList<Qubo_BrickCubeUnit> listUnit) =>
        CountPlaces(listUnit, 1, out var first) > 0 ? new Vector2(first.C, first.R) : Vector2.Zero;

    public bool ValidPlaceMoreThanOne(IReadOnlyList<Qubo_BrickCubeUnit> listUnit) => CountPlaces(listUnit, 2, out _) >= 2;

    public void CheckGridFillTest(IReadOnlyList<Qubo_BrickCubeUnit> listUnit, int mainRow, int mainCol, Qubo_ColorData data)
    {
        // Two boards of flags, kept from call to call: the preview runs whenever the snapped cell changes.
        if (previewCovered.GetLength(0) != numberRow || previewCovered.GetLength(1) != numberCol)
        {
            previewCovered = new bool[numberRow, numberCol];
            previewRecorded = new bool[numberRow, numberCol];
        }

        Array.Clear(previewCovered);
        Array.Clear(previewRecorded);
        var anchor = listUnit[0];
        for (var i = 0; i < listUnit.Count; i++)
        {
            var r = mainRow + listUnit[i].indexRow - anchor.indexRow;
            var c = mainCol + listUnit[i].indexCol - anchor.indexCol;
            if (r >= 0 && r < numberRow && c >= 0 && c < numberCol)
            {
                previewCovered[r, c] = true;
            }
        }

        for (var c = 0; c < numberCol; c++)
        {
            if (LineFilled(c, alongColumn: true))
            {
                for (var r = 0; r < numberRow; r++)
                {
                    Recolour(r, c, data);
                }
            }
        }

        for (var r = 0; r < numberRow; r++)
        {
            if (LineFilled(r, alongColumn: false))
            {
                for (var c = 0; c < numberCol; c++)
                {
                    Recolour(r, c, data);
                }
            }
        }
    }

    public void TurnOffAllFillLine()
    {
        foreach (var fill in listFill)
        {
            grid[fill.cubeRow, fill.cubeCol]?.SetSprite(fill.data);
        }

        listFill.Clear();
    }

    public void ClearListFill() => listFill.Clear();

    /// <summary>Empties the board for a new game: every block back to the pool.</summary>
    public void SetAllBlock()
    {
        var creater = Qubo_MainObjControl.main?.pattemCreater;
        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                if (grid[r, c] is { } block)
                {
                    creater?.SetCube(block);
                    grid[r, c] = null;
                }
            }
        }

        StopGreying();
    }

    private bool LineFilled(int index, bool alongColumn)
    {
        var length = alongColumn ? numberRow : numberCol;
        for (var i = 0; i < length; i++)
        {
            var (r, c) = alongColumn ? (i, index) : (index, i);
            if (grid[r, c] is null && !previewCovered[r, c])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A block in a previewed line takes the piece's colour; it is recorded once, with its colour from before.</summary>
    private void Recolour(int r, int c, Qubo_ColorData data)
    {
        if (grid[r, c] is { } block && !previewRecorded[r, c])
        {
            previewRecorded[r, c] = true;
            listFill.Add(new fillData(r, c, block.myData!));
            block.SetSprite(data);
        }
    }

    /// <summary>Walks the places in search order (rows from the bottom, columns from the left) and stops after <paramref name="enough"/>.</summary>
    private int CountPlaces(IReadOnlyList<Qubo_BrickCubeUnit> listUnit, int enough, out Vec2 first)
    {
        first = default;
        var found = 0;
        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                if (InvalidPoint(listUnit, r, c))
                {
                    continue;
                }

                if (found == 0)
                {
                    first = new Vec2(r, c);
                }

                if (++found >= enough)
                {
                    return found;
                }
            }
        }

        return found;
    }
}
