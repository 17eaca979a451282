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
    public float nonGray = 0f;
    public float halfGray = 0.55f;
    public float fullGray = 1f;
    public float waitUnit = 0.012f;
    public readonly List<fillData> listFill = [];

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
        var anchor = listUnit[0];
        var covered = new HashSet<(int Row, int Col)>();
        foreach (var unit in listUnit)
        {
            covered.Add((mainRow + unit.indexRow - anchor.indexRow, mainCol + unit.indexCol - anchor.indexCol));
        }

        bool Filled(int r, int c) => grid[r, c] is not null || covered.Contains((r, c));

        var recorded = new HashSet<(int Row, int Col)>();
        void Recolour(int r, int c)
        {
            if (grid[r, c] is { } block && recorded.Add((r, c)))
            {
                listFill.Add(new fillData(r, c, block.myData!));
                block.SetSprite(data);
            }
        }

        for (var c = 0; c < numberCol; c++)
        {
            if (Enumerable.Range(0, numberRow).All(r => Filled(r, c)))
            {
                for (var r = 0; r < numberRow; r++)
                {
                    Recolour(r, c);
                }
            }
        }

        for (var r = 0; r < numberRow; r++)
        {
            if (Enumerable.Range(0, numberCol).All(c => Filled(r, c)))
            {
                for (var c = 0; c < numberCol; c++)
                {
                    Recolour(r, c);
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
        LevelStarted();
    }

    /// <summary>Where the analytics layer logs the start of a level.</summary>
    partial void LevelStarted();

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

/// <summary>A block the line preview recoloured: its cell and its colour from before the preview.</summary>
public sealed record fillData(int cubeRow, int cubeCol, Qubo_ColorData data);

/// <summary>One entry of a vanishing wave; <see cref="isWait"/> is false for a block of the piece just placed.</summary>
public sealed record unitWait(Qubo_BrickCubeUnit unit, bool isWait);
