using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;
using Qubo.Game.Save;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Flow;

/// <summary>
/// The saved game across runs of the real scene: written after every landed move, taken up by the next start
/// however the last run ended, checked for room as a move would be, and replaced by a counted fresh game when damaged.
/// </summary>
public sealed class SavedGameFlowTests
{
    /// <summary>Lone holes, one in every row and column and none beside another: only single blocks fit, and no line is full.</summary>
    internal static readonly (int Row, int Col)[] LoneHoles =
        [(0, 5), (1, 7), (2, 4), (3, 2), (4, 6), (5, 0), (6, 8), (7, 1), (8, 3), (9, 9)];

    /// <summary>The lone holes and a 2 × 2 hole in the corner, which filling completes no line.</summary>
    internal static readonly (int Row, int Col)[] CornerSquareAndLoneHoles = [(0, 0), (0, 1), (1, 0), (1, 1), .. LoneHoles];

    [Fact]
    public void A_run_cut_off_without_a_pause_or_quit_resumes_at_its_last_landed_move_and_again_after_a_cut_right_after_the_start()
    {
        var store = ReturningPlayer.Store();
        int[,] cells;
        int score;
        string?[] tray;
        using (var first = new MainSceneRun(store, seed: 5))
        {
            first.Runner.StepUntil(() => MainSceneRun.Slots.All(s => s.state == Qubo_NextViewer.State.Show));
            for (var move = 0; move < 2; move++)
            {
                first.StepUntilTrayRests();
                var slot = MainSceneRun.Slots.First(s => s.state == Qubo_NextViewer.State.Show);
                first.PlayThroughPointer(slot, MainSceneRun.Grid.GetPlacePattem(slot.listBlock));
                Assert.Equal(Qubo_NextViewer.State.Null, slot.state);
            }

            cells = MainSceneRun.Cells();
            score = MainSceneRun.Score.scoreInt;
            tray = MainSceneRun.TrayTypes();
            Assert.InRange(score, 2, 18);
        }

        // Twice: the second run ends before its first move, and loading must not have used the saved game up.
        for (var run = 0; run < 2; run++)
        {
            using var next = new MainSceneRun(store, seed: 70 + run);
            Assert.Equal(cells, MainSceneRun.Cells());
            Assert.Equal(score, MainSceneRun.Score.scoreInt);
            Assert.Equal(tray, MainSceneRun.TrayTypes());
            Assert.Equal(1, store.GetInt("continue"));

            // The start names what it restored by the stored game's check value.
            Assert.True(SavedGame.TryParse(store.GetString("continuedata"), 10, 10, 8, out var stored, out var reason), reason);
            Assert.Contains(next.Log.All, l => l.Message == $"Saved game restored: score {score}, {cells.Cast<int>().Count(v => v > 0)} blocks, check {stored.Fingerprint()}");
        }
    }

    [Theory]
    [InlineData("O1+I0+L0", true)] // none of them fits a lone hole, however it is turned
    [InlineData("O1+O0+", false)] // the single block does
    public void A_restored_game_whose_tray_fits_nowhere_ends_the_way_a_move_would_end_it(string slots, bool over)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("continuedata", Board(LoneHoles) + "+57+" + slots);
        store.SetInt("continue", 1);

        using var run = new MainSceneRun(store, gamesPlayed: 1);

        // The game-over screen settles (grey board, count, trophy) within about six seconds of the end.
        run.Runner.StepSeconds(8f);

        Assert.Equal(over ? Qubo_MainState.State.GameOver : Qubo_MainState.State.Ingame, Qubo_MainState.state);
        Assert.Equal(over ? 0 : 1, store.GetInt("continue"));
        Assert.Equal(over, run.Log.All.Contains((LogLevel.Info, "Game over (score 57)")));
        Assert.Equal(over ? 1 : 0, run.Events("level_end").Count);
        Assert.Equal(over ? 57 : 0, store.GetInt("best"));
    }

    public static TheoryData<string, string> DamagedGames() => new()
    {
        { "not a saved game", "not a saved game" },
        { "a shape the catalogue lacks", Board() + "+12+NoSuchShape++" },
    };

    [Theory]
    [MemberData(nameof(DamagedGames))]
    public void A_damaged_saved_game_is_cleared_and_a_counted_fresh_game_starts_with_its_sound_after_the_dealing_delay(string what, string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("continuedata", stored);
        store.SetInt("continue", 1);

        using var run = new MainSceneRun(store, gamesPlayed: 1);

        var warning = Assert.Single(run.Log.All, l => l.Level == LogLevel.Warning && l.Message.Contains("saved game", StringComparison.Ordinal));
        Assert.Equal((0, string.Empty), (store.GetInt("continue"), store.GetString("continuedata")));
        Assert.DoesNotContain(MainSceneRun.Cells().Cast<int>(), v => v > 0);
        Assert.True(MainAudio.Main!.audioDict[TypeAudio.StartGame].IsPlaying, $"{what}: no start sound");
        Assert.All(MainSceneRun.Slots, s => Assert.Equal(Qubo_NextViewer.State.Null, s.state));

        run.Runner.StepSeconds(Qubo_MainCanvasUI.Main!.firstOfferDelaySeconds + 0.05f);

        Assert.All(MainSceneRun.Slots, s => Assert.Equal(Qubo_NextViewer.State.Show, s.state));
        Assert.Equal(1, store.GetInt("PlayTimes"));
        Assert.Single(run.Events("level_start"));
        Assert.DoesNotContain(run.Log.All, l => l.Message.StartsWith("Saved game restored", StringComparison.Ordinal));
        Assert.Contains("saved game", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>A stored board field: colour 3 everywhere but in the holes.</summary>
    internal static string Board(params (int Row, int Col)[] holes) =>
        string.Concat(Enumerable.Range(0, 100).Select(i => holes.Contains((i / 10, i % 10)) ? "0-" : "3-"));
}
