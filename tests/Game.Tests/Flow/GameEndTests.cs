using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Save;
using Qubo.Game.Screens;
using Qubo.Game.Tray;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;

namespace Qubo.Game.Tests.Flow;

/// <summary>The end of a game in the real scene, reached through a move or a restore, and the next game that try again starts.</summary>
public sealed class GameEndTests
{
    [Theory]
    [InlineData("O1+O1+", 61, true)] // both squares had only the corner; the first takes it
    [InlineData("O0+O1+", 58, true)] // the single block takes the square's only place, and has left its slot
    [InlineData("O1+O0+", 61, false)] // the single block still has the lone holes
    public void The_move_that_takes_the_last_place_of_every_shown_piece_ends_the_game_and_clears_the_saved_game(string slots, int score, bool over)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("continuedata", SavedGameFlowTests.Board(SavedGameFlowTests.CornerSquareAndLoneHoles) + "+57+" + slots);
        store.SetInt("continue", 1);
        using var run = new MainSceneRun(store, gamesPlayed: 1);
        run.StepUntilTrayRests();
        var played = MainSceneRun.Slots[0];
        Assert.Equal(new Vec2(0, 0), MainSceneRun.Grid.GetPlacePattem(played.listBlock));
        Assert.Equal(!over, MainSceneRun.Grid.ValidPlaceMoreThanOne(MainSceneRun.Slots[1].listBlock));

        run.PlayThroughPointer(played, new Vec2(0, 0));
        // The game-over screen settles (grey board, count, trophy) within about six seconds of the end.
        run.Runner.StepSeconds(8f);

        Assert.Equal(Qubo_NextViewer.State.Null, played.state);
        Assert.Equal(score, MainSceneRun.Score.scoreInt);
        Assert.Equal(over ? Qubo_MainState.State.GameOver : Qubo_MainState.State.Ingame, Qubo_MainState.state);
        Assert.Equal(over, run.Log.All.Contains((LogLevel.Info, $"Game over (score {score})")));
        Assert.Equal(over ? 0 : 1, store.GetInt("continue"));
        if (!over)
        {
            // The move was put aside as it landed: the corner is filled in the stored board.
            Assert.True(SavedGame.TryParse(store.GetString("continuedata"), 10, 10, 8, out var saved, out var reason), reason);
            Assert.All(new[] { saved.Cells[0, 0], saved.Cells[0, 1], saved.Cells[1, 0], saved.Cells[1, 1] }, v => Assert.True(v > 0));
            Assert.Equal(score, saved.Score);
            Assert.Equal(new string?[] { null, "O0", null }, saved.Slots);
        }
    }

    [Fact]
    public void Try_again_leaves_an_empty_board_a_fresh_tray_and_a_score_of_0_and_counts_the_new_game()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("continuedata", SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+57+O1+I0+L0");
        store.SetInt("continue", 1);
        using var run = new MainSceneRun(store, gamesPlayed: 1);
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.GameOver, maxFrames: 600);

        Qubo_MainCanvasUI.Main!.lostScript!.TryAgainButton();
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame, maxFrames: 600);
        run.Runner.StepSeconds(1f);

        Assert.DoesNotContain(MainSceneRun.Cells().Cast<int>(), v => v > 0);
        Assert.Equal(0, MainSceneRun.Score.scoreInt);
        Assert.All(MainSceneRun.Slots, s =>
        {
            Assert.Equal(Qubo_NextViewer.State.Show, s.state);
            Assert.NotEmpty(s.listBlock);
        });
        Assert.Equal(0, store.GetInt("continue"));
        Assert.Equal(57, store.GetInt("best"));
        Assert.Single(run.Events("level_start"));

        // The next move is the new game's first: its score is its piece alone.
        run.StepUntilTrayRests();
        var slot = MainSceneRun.Slots[0];
        var blocks = slot.listBlock.Count;
        run.PlayThroughPointer(slot, MainSceneRun.Grid.GetPlacePattem(slot.listBlock));
        Assert.Equal(blocks, MainSceneRun.Score.scoreInt);
        Assert.Equal(1, store.GetInt("continue"));
    }

    // No ad network is set up yet: the manager takes the request with the game-over record, refuses it with its reason
    // (the level condition first, the missing network once the level is reached) and runs the next game at once.
    [Theory]
    [InlineData(0, "Couldn't start inters Ads : Level condition not valid level=0 < 3(condition)")]
    [InlineData(9, "Couldn't start inters Ads : No ads ready, total source =0")]
    public void Try_again_asks_the_ad_manager_for_the_game_over_interstitial_and_the_next_game_starts_without_one(int level, string refusal)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("continuedata", SavedGameFlowTests.Board(SavedGameFlowTests.LoneHoles) + "+57+O1+I0+L0");
        store.SetInt("continue", 1);
        store.SetInt("user_property_level", level);
        using var run = new MainSceneRun(store, gamesPlayed: 1);
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.GameOver, maxFrames: 600);

        Qubo_MainCanvasUI.Main!.lostScript!.TryAgainButton();
        Assert.Equal(Qubo_MainState.State.Waiting, Qubo_MainState.state);
        run.Runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame, maxFrames: 600);
        run.Runner.StepSeconds(1f);

        Assert.Equal(Qubo_LostScript.GameOverPlacement, TeskAnalyticTracker.InterstitialLogName);
        Assert.Equal([refusal], run.DebugLines(LogType.Ads).Where(l => l.StartsWith("Couldn't start inters Ads", StringComparison.Ordinal)));
        Assert.Empty(run.Events("show_interstitial"));
        Assert.DoesNotContain(MainSceneRun.Cells().Cast<int>(), v => v > 0);
        Assert.All(MainSceneRun.Slots, s => Assert.Equal(Qubo_NextViewer.State.Show, s.state));
        Assert.Equal(2, Qubo_MainCanvasUI.timePlay);
    }
}
