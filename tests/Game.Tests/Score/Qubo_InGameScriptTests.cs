/*
 * Tests the score display: the total, the number that counts up towards it, and the best score
 * beside it. UpScoreTxt and SetNewScore raise scoreInt at once, while the shown text catches up in
 * timed steps as the runner advances frames. The best display follows the count, but the stored
 * best changes only when a count finishes. Tests therefore call the score component, step the
 * runner in small frames and compare the text, the fields and the settings.
 */
using System.Globalization;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Save;
using Qubo.Game.Score;

namespace Qubo.Game.Tests.Score;

public sealed class Qubo_InGameScriptTests
{
    /// <summary>
    /// Five milliseconds, so one 80 ms step of the count spans 16 frames and timings can be checked
    /// to within a frame or two.
    /// </summary>
    private const float Frame = 1f / 200f;
    private readonly HeadlessRunner runner = new();
    private readonly Qubo_Settings settings;
    private readonly Qubo_InGameScript score;

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance every time. The score component is
    /// not handed the settings; they sit on the registry object, which therefore has to exist
    /// before Reset shows the stored best.
    /// </summary>
    public Qubo_InGameScriptTests()
    {
        GameRun.ResetForNewRun();
        var world = runner.World;
        settings = new Qubo_Settings(world.Prefs);
        world.CreateObject("Registry").AddComponent(new Qubo_MainObjControl { settings = settings });
        var obj = world.CreateObject("Score");
        score = obj.AddComponent(new Qubo_InGameScript
        {
            scoreTxt = world.CreateObject("Score Text", obj).AddComponent<TextRenderer>(),
            bestTxt = world.CreateObject("Best Text", obj).AddComponent<TextRenderer>(),
        });
        score.Reset();
        runner.Step();
    }

    private string Shown => score.scoreTxt!.Text;

    /// <summary>
    /// The total is the bonus for the lines plus one point per block: 2 lines and 3 blocks give 30
    /// + 3. Eight and nine lines both earn 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(1, 1, 11)]
    [InlineData(2, 3, 33)]
    [InlineData(7, 7, 507)]
    [InlineData(8, 2, 1002)]
    [InlineData(9, 3, 1003)]
    public void A_move_scores_its_blocks_plus_the_line_bonus(int lines, int blocks, int total)
    {
        score.SetNewScore(GameDefine.GetScore(lines), blocks);

        Assert.Equal(total, score.scoreInt);
        // Three seconds outlast the count. The slowest case here is 33, which goes up by 2 and
        // needs 17 steps, the last about 1.6 seconds in.
        runner.StepSeconds(3f, Frame);
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), Shown);
        Assert.False(score.scoreRuning);
    }

    /// <summary>
    /// The step is the amount divided by 12, rounded down but at least 1, and the last step is cut
    /// to fit. For 100 it is 8, giving twelve steps to 96 and then 100; for 5 the division gives 0,
    /// so it counts by ones.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 8, 16, 24, 32, 40, 48, 56, 64, 72, 80, 88, 96, 100 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(25, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 25 })]
    public void The_display_counts_up_in_twelfths_one_step_every_80_ms_after_200_ms(int added, int[] expected)
    {
        score.UpScoreTxt(added);
        Assert.True(score.scoreRuning);

        var changes = Record(3f);

        Assert.Equal(expected, changes.Select(c => int.Parse(c.Text, CultureInfo.InvariantCulture)));
        // The first change comes after the 200 ms delay plus one 80 ms step. Waits end on frame
        // boundaries, so two frames of lateness are allowed here and one between later steps.
        Assert.InRange(changes[0].At, 0.28, 0.28 + (2 * Frame));
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.InRange(p.Second.At - p.First.At, 0.08 - 1e-4, 0.08 + Frame + 1e-4));
        Assert.False(score.scoreRuning);
        Assert.Equal("BEST " + added, score.bestTxt!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void Nothing_is_added_for_a_value_of_zero_or_less(int value)
    {
        score.UpScoreTxt(value);

        Assert.Equal(0, score.scoreInt);
        Assert.False(score.scoreRuning);
        Assert.Empty(Record(1f));
    }

    [Fact]
    public void A_move_during_a_count_up_jumps_to_the_new_total_then_counts_from_the_previous_total()
    {
        score.UpScoreTxt(100);
        runner.StepSeconds(0.5f, Frame);
        Assert.InRange(int.Parse(Shown, CultureInfo.InvariantCulture), 8, 96);

        score.UpScoreTxt(50);
        // The interrupted count is settled first: the text jumps to the full 150, then drops back
        // to count from the earlier total of 100 in steps of 50 / 12, which is 4.
        Assert.Equal("150", Shown);
        var changes = Record(3f).Select(c => int.Parse(c.Text, CultureInfo.InvariantCulture));

        Assert.Equal([104, 108, 112, 116, 120, 124, 128, 132, 136, 140, 144, 148, 150], changes);
    }

    [Fact]
    public void The_best_is_stored_when_the_count_up_that_passes_it_ends_not_when_one_is_cut_short()
    {
        settings.SetBest(50);
        score.Reset();
        Assert.Equal("BEST 50", score.bestTxt!.Text);

        score.UpScoreTxt(100);
        // By now about eight steps of 8 have been shown, so the display is near 64, past the old
        // best of 50, while the count to 100 still has some way to go.
        runner.StepSeconds(0.9f, Frame);
        Assert.True(score.bestInt > 50, "the best display follows the count past the old best");
        Assert.Equal("BEST " + score.bestInt, score.bestTxt.Text);
        Assert.Equal(50, settings.GetBest());

        // Cuts the first count short, so 100 is never stored. The new count goes from 100 to 120
        // by ones, and 120 is stored when it ends.
        score.UpScoreTxt(20);
        runner.StepSeconds(0.5f, Frame);
        Assert.True(score.scoreRuning);
        Assert.Equal(50, settings.GetBest());

        runner.StepSeconds(2f, Frame);
        Assert.Equal(120, settings.GetBest());
        Assert.Equal("BEST 120", score.bestTxt.Text);
    }

    [Fact]
    public void A_game_below_the_best_leaves_it_alone()
    {
        settings.SetBest(500);
        score.Reset();

        score.UpScoreTxt(120);
        runner.StepSeconds(3f, Frame);

        Assert.Equal(500, score.bestInt);
        Assert.Equal("BEST 500", score.bestTxt!.Text);
        Assert.Equal(500, settings.GetBest());
    }

    [Fact]
    public void Resetting_stops_a_count_up_and_restoring_shows_a_saved_score_at_once()
    {
        settings.SetBest(40);
        score.UpScoreTxt(100);
        runner.StepSeconds(0.5f, Frame);

        score.ResetScore();
        Assert.Equal("0", Shown);
        Assert.False(score.scoreRuning);
        // The cancelled count would have ended within this time, so any step still pending would
        // change the text and be recorded.
        Assert.Empty(Record(2f));
        Assert.Equal(40, settings.GetBest());

        score.SetScoreContinue(1234);
        Assert.Equal("1234", Shown);
        Assert.Equal(1234, score.scoreInt);
        Assert.Empty(Record(1f));

        // A game saved during a count-up holds a score above the stored best: the best shown is never below it.
        Assert.Equal(("BEST 1234", 1234), (score.bestTxt!.Text, score.bestInt));

        score.ResetBest();
        Assert.Equal(0, settings.GetBest());
        Assert.Equal("BEST 0", score.bestTxt!.Text);
    }

    [Fact]
    public void The_score_and_the_best_stop_at_the_largest_score_and_never_wrap()
    {
        // Adding 50 to this in plain int arithmetic would wrap to a negative number; the score has
        // to stop at the limit instead.
        score.SetScoreContinue(int.MaxValue - 10);

        score.UpScoreTxt(50);
        Assert.Equal(int.MaxValue, score.scoreInt);
        runner.StepSeconds(3f, Frame);
        Assert.Equal((int.MaxValue, int.MaxValue), (score.bestInt, settings.GetBest()));

        // Here the bonus and the blocks already overflow when added to each other, before the old
        // score comes in.
        score.SetNewScore(int.MaxValue, 9);
        Assert.Equal(int.MaxValue, score.scoreInt);
        runner.StepSeconds(3f, Frame);
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), Shown);
        Assert.Equal((int.MaxValue, int.MaxValue), (score.bestInt, settings.GetBest()));
        Assert.Equal("BEST " + int.MaxValue, score.bestTxt!.Text);
    }

    [Fact]
    public void Counting_up_to_the_largest_score_shows_only_rising_values()
    {
        score.UpScoreTxt(int.MaxValue);

        var shown = Record(5f).Select(c => int.Parse(c.Text, CultureInfo.InvariantCulture)).ToList();

        // The step is 2147483647 / 12 = 178956970. Twelve steps reach 2147483640, and a full
        // thirteenth would overflow, so the last one may add only the remaining 7.
        Assert.Equal(13, shown.Count);
        Assert.Equal(int.MaxValue, shown[^1]);
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.First > 0 && p.Second > p.First, $"{p.First} then {p.Second}"));
    }

    /// <summary>
    /// Advances frame by frame and notes each change of the shown text with the game time since the
    /// call. The text on entry is the baseline and is not recorded, so an empty list means the
    /// display stood still.
    /// </summary>
    private List<(double At, string Text)> Record(float seconds)
    {
        var start = runner.World.Time.GameSeconds;
        var last = Shown;
        var changes = new List<(double At, string Text)>();
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            runner.Step(1, Frame);
            if (Shown != last)
            {
                last = Shown;
                changes.Add((runner.World.Time.GameSeconds - start, last));
            }
        }

        return changes;
    }
}
