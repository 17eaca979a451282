using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Flow;

/// <summary>However large a remote line bonus or a score, a clear leaves a sound score and a saved game that loads.</summary>
public sealed class ScoreLimitTests
{
    private const int DefaultLineBonus = 10;

    [Theory]
    [InlineData("""{"score_line_1": 2147483000}""", 1000)] // the bonus is refused and the default 10 earned
    [InlineData("{}", int.MaxValue - 3)] // the default bonus on a score at the top stops there
    public void A_clear_keeps_the_score_sound_and_the_put_aside_game_loads_with_it(string remote, int before)
    {
        var store = ReturningPlayer.Store();
        GameRun.ResetForNewRun();
        var runner = new HeadlessRunner(store, seed: 4);
        GameRemote.Fetch(runner, remote);
        Start(runner);
        var inGame = Qubo_MainCanvasUI.Main!.inGameScript!;
        inGame.SetScoreContinue(before);

        var placed = ClearOneRowWithTheFirstPiece();

        var expected = (int)Math.Min((long)before + DefaultLineBonus + placed, int.MaxValue);
        Assert.Equal(expected, inGame.scoreInt);
        runner.StepSeconds(3f);
        Assert.Equal(expected, inGame.scoreInt);

        runner.Window.Minimise(true);
        runner.Step();
        Assert.Equal(1, store.GetInt("continue"));

        var next = new HeadlessRunner(store, seed: 9);
        Start(next);
        Assert.Equal(expected, Qubo_MainCanvasUI.Main!.inGameScript!.scoreInt);
        // The restored game stays stored while it is played, so a crash now would not lose it either.
        Assert.Equal(1, store.GetInt("continue"));
    }

    private static void Start(HeadlessRunner runner)
    {
        Qubo_MainState.state = Qubo_MainState.State.Home;
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());
        var tray = Qubo_MainObjControl.Instant.nextViewerCtr!;
        runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame && tray.listView.Any(s => s.state != Qubo_NextViewer.State.Null) && tray.listView.All(s => !s.isMoving));
    }

    /// <summary>Fills the row under the first tray piece's first place except its cells, drops the piece there and clears; the piece's size.</summary>
    private static int ClearOneRowWithTheFirstPiece()
    {
        var registry = Qubo_MainObjControl.Instant;
        var grid = registry.grid!;
        var slot = registry.nextViewerCtr!.listView.First(s => s.state == Qubo_NextViewer.State.Show);
        var place = grid.GetPlacePattem(slot.listBlock);
        var piece = slot.listBlock.ToList();
        var cells = piece.Select(b => (Row: place.R + b.indexRow - piece[0].indexRow, Col: place.C + b.indexCol - piece[0].indexCol)).ToList();
        var row = cells[0].Row;
        for (var c = 0; c < grid.numberCol; c++)
        {
            if (!cells.Contains((row, c)))
            {
                var block = registry.pattemCreater!.CreateABlock(new Vector2(c, row), 1f);
                block.SetSprite(registry.colorControl!.GetSpriteData(0));
                (block.row, block.col) = (row, c);
                grid.grid[row, c] = block;
            }
        }

        for (var i = 0; i < piece.Count; i++)
        {
            (piece[i].row, piece[i].col) = cells[i];
            grid.grid[cells[i].Row, cells[i].Col] = piece[i];
        }

        slot.listBlock = [];
        slot.state = Qubo_NextViewer.State.Null;
        grid.CheckGrid(piece, out var collected, out var lines);
        Assert.True(collected);
        Assert.Equal(1, lines);
        return piece.Count;
    }
}
