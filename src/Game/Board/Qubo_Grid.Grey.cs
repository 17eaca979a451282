using System.Collections;
using Qubo.Engine.Sequences;
using Qubo.Game.Flow;

namespace Qubo.Game.Board;

/// <summary>The board's end-of-game looks: blocks fading to grey in random order, and a random share of them vanishing.</summary>
public sealed partial class Qubo_Grid
{
    public const float DeleteSomeGapSeconds = 0.03f;

    private readonly List<SequenceHandle> greyRuns = [];

    /// <summary>Greys the board's blocks one by one in random order; only greying in is ever asked for.</summary>
    public void GrayScaleMap(bool isGrayIn)
    {
        if (!isGrayIn)
        {
            return;
        }

        StopGreying();
        greyRuns.Add(StartSequence(GrayIn()));
    }

    public void DeleteSomeBlock()
    {
        var occupied = new List<(int Row, int Col)>();
        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                if (grid[r, c] is not null)
                {
                    occupied.Add((r, c));
                }
            }
        }

        // Integer arithmetic, since 0.7 × n in floating point can land just below a whole number.
        var n = occupied.Count * 7 / 10;
        var removed = new List<Qubo_BrickCubeUnit>(n);
        for (var i = 0; i < n; i++)
        {
            var k = World.Random.Next(occupied.Count);
            var (r, c) = occupied[k];
            occupied.RemoveAt(k);
            removed.Add(grid[r, c]!);
            grid[r, c] = null;
        }

        if (removed.Count > 0)
        {
            StartSequence(VanishOneByOne(removed));
        }
    }

    /// <summary>Ends any greying, so that a block handed out again by the pool keeps its new colour.</summary>
    private void StopGreying()
    {
        foreach (var run in greyRuns)
        {
            run.Stop();
        }

        greyRuns.Clear();
    }

    private IEnumerator GrayIn()
    {
        // The order and the greys are all drawn before the first block greys, so that a game over takes the same
        // numbers from the random source however soon the next game cuts the greying short (fast play cuts it at
        // another block than normal play does): a seed then deals the same pieces at any speed.
        var cells = new List<Vec2>(numberRow * numberCol);
        for (var r = 0; r < numberRow; r++)
        {
            for (var c = 0; c < numberCol; c++)
            {
                cells.Add(new Vec2(r, c));
            }
        }

        var order = new List<(Qubo_BrickCubeUnit Block, float TargetGray)>(cells.Count);
        while (cells.Count > 0)
        {
            var k = World.Random.Next(cells.Count);
            var (r, c) = cells[k];
            if (grid[r, c] is { } block)
            {
                var v = World.Random.NextDouble();
                order.Add((block, v > 0.24 ? fullGray : v > 0.1 ? halfGray : nonGray));
            }

            cells.RemoveAt(k);
        }

        var step = Wait.GameSeconds(waitUnit);
        foreach (var (block, targetGray) in order)
        {
            block.targetGray = targetGray;
            greyRuns.Add(StartSequence(GrayBlock(block)));
            yield return step;
        }
    }

    private IEnumerator GrayBlock(Qubo_BrickCubeUnit block)
    {
        var colours = Qubo_MainObjControl.main?.colorControl;
        var id = block.GetSpriteID;
        if (colours is null || id < 0)
        {
            yield break;
        }

        for (var e = 0f; e < durationGray; e += World.Time.DeltaSeconds)
        {
            block.SetSprite(colours.GetSprite(id, e * block.targetGray / durationGray));
            yield return null;
        }

        block.SetSprite(colours.GetSprite(id, block.targetGray));
    }

    private static IEnumerator VanishOneByOne(List<Qubo_BrickCubeUnit> removed)
    {
        var gap = Wait.GameSeconds(DeleteSomeGapSeconds);
        for (var i = 0; i < removed.Count; i++)
        {
            if (i > 0)
            {
                yield return gap;
            }

            removed[i].Effect();
        }
    }
}
