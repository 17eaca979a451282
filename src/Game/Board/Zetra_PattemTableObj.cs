using Qubo.Game.Config;

namespace Qubo.Game.Board;

/// <summary>
/// The shape catalogue and the generation table, and the draw of one shape type for the current score:
/// a weighted draw from the table row of that score, with a remotely switched streak of large pieces.
/// </summary>
public sealed class Zetra_PattemTableObj(PattemInfor[] listPattemsInfor, LevelData[] levelData)
{
    private static readonly Types[] StreakTypes = [Types.O2, Types.O2, Types.I2, Types.I3, Types.I3, Types.L1];

    /// <summary>The draw counter: one per program, set to 0 at every game start.</summary>
    public static int count;

    public PattemInfor[] listPattemsInfor { get; } = listPattemsInfor;

    public LevelData[] levelData { get; } = levelData;

    /// <summary>The one seeded random source of the game.</summary>
    public Random random { get; set; } = new();

    /// <summary>Games ever started (the stored play counter).</summary>
    public Func<int> storedPlayCount { get; set; } = () => 0;

    /// <summary>Games started in this run of the app.</summary>
    public Func<int> runPlayCount { get; set; } = () => 0;

    public Types GetFixedRandomType(int score)
    {
        if (IsStreakDraw())
        {
            return StreakTypes[random.Next(0, StreakTypes.Length)];
        }

        var row = RowFor(score);
        return listPattemsInfor[WeightedDraw(row.weight, random)].type;
    }

    public LevelData RowFor(int score)
    {
        foreach (var row in levelData)
        {
            if (row.Score > score)
            {
                return row;
            }
        }

        return levelData[^1];
    }

    /// <summary>Draws index i with probability weight[i] ÷ total; an entry of weight 0 is never drawn.</summary>
    public static int WeightedDraw(IReadOnlyList<int> weight, Random random)
    {
        long total = 0;
        foreach (var w in weight)
        {
            total += Math.Max(0, w);
        }

        if (total <= 0)
        {
            // The loader refuses such rows; this keeps a hand-made table from crashing a draw.
            return 0;
        }

        var a = random.NextInt64(0, total);
        long running = 0;
        for (var i = 0; i < weight.Count; i++)
        {
            running += Math.Max(0, weight[i]);
            if (running > a)
            {
                return i;
            }
        }

        return weight.Count - 1;
    }

    private bool IsStreakDraw()
    {
        count++;
        if (!FireBaseController2.is_get_pattern_exception_value)
        {
            return false;
        }

        var s = FireBaseController2.number_to_create_pattern_exception_value + 1;
        if (count < s)
        {
            return false;
        }

        if (count >= s + FireBaseController2.number_pattern_exception_value)
        {
            count = 1;
            return false;
        }

        var every = FireBaseController2.number_play_exception_value;
        return storedPlayCount() >= 2 && every > 0 && runPlayCount() % every == 0;
    }
}
