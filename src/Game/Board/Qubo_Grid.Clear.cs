/*
 * CheckGrid works on a piece whose blocks already stand in the grid: it clears the full columns,
 * then the full rows, and passes the score on. The cells are emptied during the call, so later
 * placement tests find them free, while sequences make the blocks vanish afterwards. Cleared
 * columns are remembered in deletedCol, because a row crossing one has just lost a block there.
 * ClearColumn and ClearRow split a line at the piece into two lists through Take, and StartWave
 * runs each list as its own sequence.
 */
using System.Collections;
using System.Numerics;
using Qubo.Engine.Sequences;
using Qubo.Game.Config;
using Qubo.Game.Flow;

namespace Qubo.Game.Board;

/// <summary>The board's line clearing: full columns and rows empty at once and their blocks vanish in waves from the piece outwards.</summary>
public sealed partial class Qubo_Grid
{
    /// <summary>Clears the lines the piece just written into the board completed, and scores the move.</summary>
    public void CheckGrid(IReadOnlyList<Qubo_BrickCubeUnit> newCubeUnit, out bool isCollect) => CheckGrid(newCubeUnit, out isCollect, out _);

    /// <summary>
    /// Columns and rows count alike in numberLine: a piece that completes one of each gives 2.
    /// isCollect follows the score, so it turns true only when GetScore returns more than 0 for
    /// that count.
    /// </summary>
    internal void CheckGrid(IReadOnlyList<Qubo_BrickCubeUnit> newCubeUnit, out bool isCollect, out int numberLine)
    {
        isCollect = false;
        numberLine = 0;
        var points = new List<Vector2>();
        var deletedCol = new bool[numberCol];
        var newCells = new HashSet<(int Row, int Col)>();
        foreach (var unit in newCubeUnit)
        {
            newCells.Add((unit.row, unit.col));
        }

        var newBlocks = new HashSet<Qubo_BrickCubeUnit>(newCubeUnit);

        for (var c = 0; c < numberCol; c++)
        {
            if (!ColumnFull(c, newCells))
            {
                continue;
            }

            // A piece block where a cleared column and row cross is added once for each, so it
            // pulls the averaged text position towards the crossing.
            AddPoints(points, newCubeUnit, u => u.col == c);
            ClearColumn(c, newCubeUnit, newBlocks);
            deletedCol[c] = true;
            numberLine++;
        }

        for (var r = 0; r < numberRow; r++)
        {
            if (!RowFull(r, newCells, deletedCol))
            {
                continue;
            }

            AddPoints(points, newCubeUnit, u => u.row == r);
            ClearRow(r, newCubeUnit, newBlocks);
            numberLine++;
        }

        var lineScore = GameDefine.GetScore(numberLine);
        if (lineScore > 0)
        {
            isCollect = true;
            // Forgets the preview records without putting the old colours back, so recoloured
            // blocks vanish in the preview's colour.
            ClearListFill();
            // Guards the division below: a line can be full without holding any block of this
            // piece.
            if (points.Count > 0)
            {
                var sum = Vector2.Zero;
                foreach (var p in points)
                {
                    sum += p;
                }

                Qubo_MainObjControl.main?.scoreCtr?.ShowText(sum / points.Count, lineScore);
            }
        }

        // Reported on every move, also with a line score of 0, since the number of placed blocks
        // is passed along too.
        Qubo_MainCanvasUI.Main?.inGameScript?.SetNewScore(lineScore, newCubeUnit.Count);
        Qubo_MainObjControl.main?.stats?.Landed(numberLine);
    }

    private bool ColumnFull(int c, HashSet<(int Row, int Col)> newCells)
    {
        for (var r = 0; r < numberRow; r++)
        {
            if (grid[r, c] is null && !newCells.Contains((r, c)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An empty cell still counts as filled when its column was cleared in this call. With columns
    /// 3 and 4 gone, a row that was full before has gaps only there and is cleared as well.
    /// </summary>
    private bool RowFull(int r, HashSet<(int Row, int Col)> newCells, bool[] deletedCol)
    {
        for (var c = 0; c < numberCol; c++)
        {
            if (grid[r, c] is null && !newCells.Contains((r, c)) && !deletedCol[c])
            {
                return false;
            }
        }

        return true;
    }

    private static void AddPoints(List<Vector2> points, IReadOnlyList<Qubo_BrickCubeUnit> newCubeUnit, Func<Qubo_BrickCubeUnit, bool> inLine)
    {
        foreach (var unit in newCubeUnit)
        {
            if (inLine(unit))
            {
                points.Add(unit.SceneObject.Position);
            }
        }
    }

    private void ClearColumn(int c, IReadOnlyList<Qubo_BrickCubeUnit> newCubeUnit, HashSet<Qubo_BrickCubeUnit> newBlocks)
    {
        var start = StartOfLine(newCubeUnit, u => u.col == c, u => u.row);
        var upward = new List<unitWait>();
        // With start 4 and ten rows, this walk takes rows 4 to 9 and the next one 3 down to 0. The
        // clamps keep both inside the board for any start, and between them they visit each cell
        // once.
        for (var r = Math.Max(0, start); r < numberRow; r++)
        {
            Take(r, c, newBlocks, upward);
        }

        var downward = new List<unitWait>();
        for (var r = Math.Min(start, numberRow) - 1; r >= 0; r--)
        {
            Take(r, c, newBlocks, downward);
        }

        StartWave(upward);
        StartWave(downward);
    }

    private void ClearRow(int r, IReadOnlyList<Qubo_BrickCubeUnit> newCubeUnit, HashSet<Qubo_BrickCubeUnit> newBlocks)
    {
        var start = StartOfLine(newCubeUnit, u => u.row == r, u => u.col);
        var rightward = new List<unitWait>();
        for (var c = Math.Max(0, start); c < numberCol; c++)
        {
            Take(r, c, newBlocks, rightward);
        }

        var leftward = new List<unitWait>();
        for (var c = Math.Min(start, numberCol) - 1; c >= 0; c--)
        {
            Take(r, c, newBlocks, leftward);
        }

        StartWave(rightward);
        StartWave(leftward);
    }

    /// <summary>The wave starts at the piece's first block in the line, or at its first block when none lies there.</summary>
    private static int StartOfLine(IReadOnlyList<Qubo_BrickCubeUnit> newCubeUnit, Func<Qubo_BrickCubeUnit, bool> inLine, Func<Qubo_BrickCubeUnit, int> along)
    {
        foreach (var unit in newCubeUnit)
        {
            if (inLine(unit))
            {
                return along(unit);
            }
        }

        return newCubeUnit.Count > 0 ? along(newCubeUnit[0]) : 0;
    }

    /// <summary>
    /// Emptying the cell here puts a block in one wave only: a row finds null where a column has
    /// already taken the block.
    /// </summary>
    private void Take(int r, int c, HashSet<Qubo_BrickCubeUnit> newBlocks, List<unitWait> wave)
    {
        if (grid[r, c] is { } block)
        {
            wave.Add(new unitWait(block, !newBlocks.Contains(block)));
            grid[r, c] = null;
        }
    }

    private void StartWave(List<unitWait> wave)
    {
        if (wave.Count > 0)
        {
            StartSequence(DeleteWave(wave));
        }
    }

    /// <summary>
    /// The piece's own blocks go without a gap and each older block waits one step first. With the
    /// default times, one new block followed by five old ones goes at 0.02 s, and the last old one
    /// at about 0.02 + 5 × 0.025 = 0.145 s.
    /// </summary>
    private IEnumerator DeleteWave(List<unitWait> wave)
    {
        yield return Wait.GameSeconds(waitDelete);
        var step = Wait.GameSeconds(waitPerUnit);
        foreach (var entry in wave)
        {
            if (entry.isWait)
            {
                yield return step;
            }

            entry.unit.Effect();
        }
    }
}
