/*
 * Plays the tutorial in the real main scene and checks what the player meets: boards, pieces,
 * finger, hint, score and the change to a normal game. The Steps table holds the expected course,
 * and the three board functions describe the prepared boards by rule. TutorialRun starts the scene
 * and drops pieces through the pointer, after which the tests read the static MainSceneRun and
 * registry state. Cells and Same turn boards into comparable grids. Because that state is static,
 * a run has to exist before it is read, and the tests dispose of theirs at the end.
 */
using System.Numerics;
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tray;
using Qubo.Game.Tutorial;

namespace Qubo.Game.Tests.Tutorial;

/// <summary>The tutorial in the real main scene, played through the pointer as a first-time player would.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// The steps as the player should meet them: each prepared board written as the rule that describes it (colour-table
    /// position, -1 empty; null for the board the last step left), the cells the piece covers as a rectangle, and the
    /// point the finger carries the piece to.
    /// </summary>
    private static readonly ExpectedStep[] Steps =
    [
        new(Board1, 1, Types.I1, 0, new Vec2(3, 2), new Cover(3, 3, 2, 4), new Vector2(3f, 3f), Lines: 3),
        new(Board2, 1, Types.I2, 1, new Vec2(6, 4), new Cover(3, 6, 4, 4), new Vector2(4f, 4.5f), Lines: 4),
        new(Board3, 0, Types.I1, 0, new Vec2(4, 0), new Cover(4, 4, 0, 2), new Vector2(1f, 4f), Lines: 0),
        new(null, 2, Types.I2, 0, new Vec2(4, 6), new Cover(4, 4, 6, 9), new Vector2(7.5f, 4f), Lines: 0),
        new(null, 1, Types.O2, 0, new Vec2(3, 3), new Cover(3, 5, 3, 5), new Vector2(4f, 4f), Lines: 6),
    ];

    /// <summary>
    /// Walks through the steps in one run, because steps 4 and 5 have no board of their own and
    /// build on what the earlier drops left.
    /// </summary>
    [Fact]
    public void Each_step_offers_its_piece_on_its_prepared_board_and_its_drop_clears_as_planned()
    {
        using var t = new TutorialRun();
        var registry = Qubo_MainObjControl.Instant;
        // Carried from step to step: replaced when a step lays a board, filled in by drops and
        // emptied by clears.
        var expected = new int[10, 10];
        for (var i = 0; i < Steps.Length; i++)
        {
            var step = Steps[i];
            var name = $"step {i + 1}";
            t.Run.Runner.StepUntil(() => MainSceneRun.Slots[step.Slot].state == Qubo_NextViewer.State.Show, maxFrames: 600);

            if (step.Board is { } board)
            {
                expected = Cells(board);
                Assert.True(Same(expected, MainSceneRun.Cells(), colours: true), $"{name}: the prepared board");
            }
            else
            {
                // Colours are left out here because dropped cells are entered below as a plain 1,
                // whatever colour the piece has.
                Assert.True(Same(expected, MainSceneRun.Cells(), colours: false), $"{name}: the board the last step left");
            }

            var slot = MainSceneRun.Slots[step.Slot];
            Assert.Equal((step.Piece, step.Turns), (slot.myType, slot.rotateTime));
            // With the other slots empty, the step's piece is the one thing the player can pick
            // up.
            Assert.All(MainSceneRun.Slots.Where(s => s != slot), s => Assert.Equal(Qubo_NextViewer.State.Null, s.state));
            Assert.Equal(step.Target, registry.planeViewCrt!.cellTutAcepted);
            Assert.Equal(step.Cover.Cells().Order(), HintCells());

            // The finger goes from the slot to the target and back, again and again.
            var finger = TutorialRun.Tutorial.finger!;
            Assert.True(finger.ActiveInHierarchy, $"{name}: the finger is not shown");
            // Two round trips show that the movement repeats; a single one could be a movement
            // that plays once.
            for (var pass = 0; pass < 2; pass++)
            {
                t.Run.Runner.StepUntil(() => Vector2.Distance(finger.Position, step.FingerTarget) < 0.01f, maxFrames: 300);
                t.Run.Runner.StepUntil(() => Vector2.Distance(finger.Position, slot.normalPos) < 0.01f, maxFrames: 300);
            }

            var score = MainSceneRun.Score.scoreInt;
            t.Drop();
            // The state moves on as part of the drop: after the first step (i = 0) it must already
            // read 2, and after the fifth 6.
            Assert.Equal(i + 2, (int)TutorialRun.Tutorial.state);
            // A drop earns one point per block plus the line score: step 1 gives 3 for its blocks
            // plus GetScore(3).
            Assert.Equal(score + step.Cover.Cells().Count() + GameDefine.GetScore(step.Lines), MainSceneRun.Score.scoreInt);
            foreach (var (r, c) in step.Cover.Cells())
            {
                expected[r, c] = 1;
            }

            // Emptying the whole grid is right because in the clearing steps every filled cell
            // lies in a completed line. In step 5, for example, rows 3 to 5 and columns 3 to 5 are
            // all completed, and nothing is filled outside them.
            if (step.Lines > 0)
            {
                expected = new int[10, 10];
            }

            Assert.True(Same(expected, MainSceneRun.Cells(), colours: false), $"{name}: the board after the drop");
        }
    }

    [Fact]
    public void The_finger_comes_to_the_piece_presses_carries_it_to_the_target_lets_go_and_goes_back_over_and_over()
    {
        using var t = new TutorialRun();
        var finger = TutorialRun.Tutorial.finger!;
        var from = MainSceneRun.Slots[1].normalPos;
        var to = new Vector2(3f, 3f);
        // Where the finger waits before it presses: half a unit right of the piece's centre and
        // half a unit below it.
        var rest = from + new Vector2(0.5f, -0.5f);

        // Each frame's pose, by where the finger is (rest, piece, target) and how big (up, pressed); poses between are left out.
        var poses = new List<string>();
        var last = finger.Position;
        var longestStep = 0f;
        // Eight seconds at 60 frames a second, which must be enough for three full cycles.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            longestStep = MathF.Max(longestStep, Vector2.Distance(last, finger.Position));
            last = finger.Position;
            // Null while the finger is between two places, so that travelling frames add no pose.
            var at = Near(finger.Position, rest) ? "rest" : Near(finger.Position, from) ? "piece" : Near(finger.Position, to) ? "target" : null;
            var size = MathF.Abs(finger.LocalScale.X - 0.8f) < 1e-4f ? "up" : MathF.Abs(finger.LocalScale.X - 0.66f) < 1e-4f ? "pressed" : null;
            // A pose is added when it differs from the last one, so a pose held for many frames
            // counts once.
            if (at is not null && size is not null && (poses.Count == 0 || poses[^1] != $"{at} {size}"))
            {
                poses.Add($"{at} {size}");
            }

            t.Run.Runner.Step();
        }

        string[] cycle = ["rest up", "piece up", "piece pressed", "target pressed", "target up"];
        Assert.True(poses.Count >= 3 * cycle.Length, string.Join(", ", poses));
        // The recording may stop in the middle of a cycle, so the expected list is made as long as
        // the one seen: entry 7, for example, must be cycle[2], "piece pressed".
        Assert.Equal(Enumerable.Range(0, poses.Count).Select(i => cycle[i % cycle.Length]), poses);

        // It glides from pose to pose: a frame moves it a fraction of the way from the tray to the board.
        Assert.InRange(longestStep, 0.01f, 0.5f);

        static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
    }

    /// <summary>
    /// The target is row 3, column 2, so the rows try one column to its right and one to its left.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 1)]
    public void A_drop_one_cell_off_the_target_returns_the_piece_shows_the_finger_and_hint_again_and_clears_nothing(int row, int col)
    {
        using var t = new TutorialRun();
        var runner = t.Run.Runner;
        var registry = Qubo_MainObjControl.Instant;
        var slot = MainSceneRun.Slots[1];
        var finger = TutorialRun.Tutorial.finger!;
        t.Run.StepUntilTrayRests();
        // Row 3 is empty on Board1, so I1 has free cells at columns 3 to 5 and at 1 to 3. The drop
        // must therefore be turned down for missing the tutorial's cell, not for lack of room.
        Assert.False(registry.grid!.InvalidPoint(slot.listBlock, row, col), "the piece would fit there");

        // Touching the slot hides the finger for the length of the drag.
        var camera = runner.World.MainCamera!;
        // Pointer moves and presses are spread over separate frames, so the scene handles the move
        // before the press.
        runner.Window.MovePointer(camera.WorldToScreen(slot.normalPos));
        runner.Step();
        runner.Window.PressPointer(camera.WorldToScreen(slot.normalPos));
        runner.Step();
        Assert.False(finger.ActiveInHierarchy, "the finger stays during the drag");
        // Let go where it was pressed, so the piece goes back to its slot; the half second gives
        // it time before the real drop.
        runner.Window.ReleasePointer(camera.WorldToScreen(slot.normalPos));
        runner.StepSeconds(0.5f);

        t.Drop(new Vec2(row, col));
        runner.StepSeconds(2f);

        Assert.True(Same(Cells(Board1), MainSceneRun.Cells(), colours: true), "the board changed");
        // Not even the points for the placed blocks may be given.
        Assert.Equal(0, MainSceneRun.Score.scoreInt);
        Assert.Equal(Qubo_Tutorial.State.Step1, TutorialRun.Tutorial.state);
        Assert.Equal(Qubo_NextViewer.State.Show, slot.state);
        // Compared exactly: the returned blocks must stand in the resting layout and not merely
        // near it.
        Assert.Equal(slot.listBlockLocalPos.Select(p => slot.normalPos + p), slot.listBlock.Select(b => b.SceneObject.Position));
        Assert.True(finger.ActiveInHierarchy, "the finger is not shown again");
        Assert.Equal(Steps[0].Cover.Cells().Order(), HintCells());

        // The right drop still works afterwards.
        t.Drop();
        Assert.Equal(Qubo_Tutorial.State.Step2, TutorialRun.Tutorial.state);
    }

    [Fact]
    public void After_the_last_step_a_normal_game_goes_on_on_the_empty_board_from_a_score_and_best_of_0()
    {
        using var t = new TutorialRun();
        t.PlaySteps(Steps.Length);
        t.Run.Runner.StepUntil(() => Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Normal, maxFrames: 120);

        Assert.True(Same(new int[10, 10], MainSceneRun.Cells(), colours: false), "the board is not empty");
        Assert.All(MainSceneRun.Slots, s => Assert.Equal(Qubo_NextViewer.State.Show, s.state));
        Assert.False(TutorialRun.Tutorial.finger!.ActiveInHierarchy);
        Assert.False(TutorialRun.Tutorial.hintLine!.ActiveInHierarchy);

        // The last drop's count-up was cut short: it must not store the score it was counting to.
        t.Run.Runner.StepSeconds(2f);
        // Checked two seconds later so that a count-up still running would show; the stored best
        // is read as well, because a wrong value there would outlast the run.
        Assert.Equal((0, 0, 0), (MainSceneRun.Score.scoreInt, MainSceneRun.Score.bestInt, t.Run.Store.GetInt("best")));
        Assert.Equal("0", MainSceneRun.Score.scoreTxt!.Text);

        // Any place a piece fits now takes it.
        t.Run.StepUntilTrayRests();
        var slot = MainSceneRun.Slots.First(s => s.state == Qubo_NextViewer.State.Show);
        var blocks = slot.listBlock.Count;
        t.Run.PlayThroughPointer(slot, MainSceneRun.Grid.GetPlacePattem(slot.listBlock));
        Assert.Equal(Qubo_NextViewer.State.Null, slot.state);
        // On the empty board the drop completes no line, so the score is the block count alone.
        Assert.Equal(blocks, MainSceneRun.Score.scoreInt);
    }

    /// <summary>
    /// The three pauses differ in what would come next: a prepared board after step 1, a step on
    /// the board left behind after step 3, and the normal game after step 5.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Skipping_in_the_pause_after_a_drop_opens_no_more_steps(int dropped)
    {
        using var t = new TutorialRun();
        t.PlaySteps(dropped);
        // Taken straight after the last drop, before the pause can lay anything new.
        var left = MainSceneRun.Cells();

        TutorialRun.Tutorial.SkipTut();
        // Long enough for a step still waiting in the pause to open, if the skip had failed to
        // stop it.
        t.Run.Runner.StepSeconds(3f);

        Assert.Equal(Qubo_MainState.TypePlay.Normal, Qubo_MainState.typePlay);
        Assert.All(MainSceneRun.Slots, s => Assert.Equal(Qubo_NextViewer.State.Null, s.state));
        Assert.True(Same(left, MainSceneRun.Cells(), colours: true), "a prepared board was laid after the skip");
        Assert.False(TutorialRun.Tutorial.finger!.ActiveInHierarchy);
        Assert.Equal((0, 0), (MainSceneRun.Score.scoreInt, t.Run.Store.GetInt("best")));
    }

    [Fact]
    public void A_player_who_has_played_once_never_sees_the_tutorial()
    {
        var store = new MemoryPreferenceStore();
        // Has to be stored before the scene is built, because the choice between tutorial and
        // normal game is made as it starts.
        store.SetInt("timeplay", 1);
        // MainSceneRun is used directly here, since TutorialRun would force the tutorial on a
        // start that did not choose it.
        using var run = new MainSceneRun(store);
        run.Runner.StepSeconds(3f);

        Assert.Equal(Qubo_MainState.TypePlay.Normal, Qubo_MainState.typePlay);
        Assert.Equal(Qubo_Tutorial.State.Step0, TutorialRun.Tutorial.state);
        Assert.False(TutorialRun.Tutorial.finger!.ActiveInHierarchy);
        Assert.False(TutorialRun.Tutorial.hintLine!.ActiveInHierarchy);
        Assert.True(Same(new int[10, 10], MainSceneRun.Cells(), colours: false), "a prepared board was laid");
        Assert.All(MainSceneRun.Slots, s => Assert.Equal(Qubo_NextViewer.State.Show, s.state));
    }

    [Fact]
    public void Auto_play_gets_through_the_tutorial_and_plays_on()
    {
        using var t = new TutorialRun(new MainSceneOptions { AutoPlay = true });
        // Allows a minute at 60 frames a second for auto-play to drop all five pieces.
        t.Run.Runner.StepUntil(() => Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Normal, maxFrames: 60 * 60);

        Assert.Equal(Qubo_Tutorial.State.Step6, TutorialRun.Tutorial.state);
        Assert.True(Same(new int[10, 10], MainSceneRun.Cells(), colours: false), "the board is not empty");
        Assert.Equal(0, MainSceneRun.Score.scoreInt);
        t.Run.Runner.StepUntil(() => MainSceneRun.Score.scoreInt > 0, maxFrames: 60 * 15);
    }

    /// <summary>
    /// Columns 2 to 4 are full but for row 3, so a flat bar of three there completes three columns.
    /// Cell (0, 3) gives 1, (0, 2) gives 5 and (3, 3) gives -1.
    /// </summary>
    private static int Board1(int r, int c) => c is >= 2 and <= 4 && r != 3
        ? r switch { 2 or 4 or 7 => 2, 6 => 3, 0 or 1 => c == 3 ? 1 : 5, _ => 5 }
        : -1;

    /// <summary>
    /// Rows 3 to 6 are full but for column 4, so an upright bar of four completes all four rows.
    /// Cell (4, 0) gives 4, (4, 7) gives 2 and (4, 4) gives -1.
    /// </summary>
    private static int Board2(int r, int c) => r is >= 3 and <= 6 && c != 4
        ? c <= 3 ? 4 : r switch { 6 => 3, 4 => 2, _ => 5 }
        : -1;

    /// <summary>
    /// Leaves row 4 and the middle 3 by 3 square open. Steps 3 and 4 fill the two ends of row 4,
    /// and step 5 fills the square, completing three rows and three columns at once.
    /// </summary>
    private static int Board3(int r, int c)
    {
        var middle = c is >= 3 and <= 5;
        var filled = middle ? r is < 3 or > 5 : r is 3 or 5;
        // The order of the cases matters: (1, 5) must meet the guarded case and give 1 before the
        // general one for rows 1 and 2 gives 2.
        return !filled ? -1 : r switch
        {
            5 => 3,
            1 when c == 5 => 1,
            1 or 2 => 2,
            0 => c == 5 ? 1 : 5,
            _ => 5,
        };
    }

    /// <summary>
    /// A cell's column is its x and its row is its y, so Y comes first here. Positions are rounded
    /// to whole cells, and sorting lets the result be compared whatever order the hint blocks are
    /// in.
    /// </summary>
    private static IEnumerable<(int Row, int Col)> HintCells() =>
        Qubo_MainObjControl.Instant.helpCtr!.listBlockActive.Select(h => ((int)MathF.Round(h.Position.Y), (int)MathF.Round(h.Position.X))).Order();

    /// <summary>A board as <see cref="MainSceneRun.Cells"/> gives it: 0 for empty, otherwise the colour plus 1.</summary>
    private static int[,] Cells(Func<int, int, int> board)
    {
        var cells = new int[10, 10];
        for (var r = 0; r < 10; r++)
        {
            for (var c = 0; c < 10; c++)
            {
                cells[r, c] = board(r, c) + 1;
            }
        }

        return cells;
    }

    /// <summary>
    /// With colours, the cell values must match; without, it matters only whether a cell is filled.
    /// An expected 1 against an actual 4 fails the first way and passes the second. Both grids must
    /// be at least 10 by 10.
    /// </summary>
    private static bool Same(int[,] expected, int[,] actual, bool colours)
    {
        for (var r = 0; r < 10; r++)
        {
            for (var c = 0; c < 10; c++)
            {
                if (colours ? expected[r, c] != actual[r, c] : (expected[r, c] > 0) != (actual[r, c] > 0))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Target is given as row and column, but FingerTarget as x and y, and it is the middle of
    /// Cover: rows 3 to 6 in column 4 give (4, 4.5).
    /// </summary>
    private sealed record ExpectedStep(Func<int, int, int>? Board, int Slot, Types Piece, int Turns, Vec2 Target, Cover Cover, Vector2 FingerTarget, int Lines);

    /// <summary>The cells from row <paramref name="RowFrom"/> to <paramref name="RowTo"/> and column <paramref name="ColFrom"/> to <paramref name="ColTo"/>.</summary>
    private sealed record Cover(int RowFrom, int RowTo, int ColFrom, int ColTo)
    {
        /// <summary>
        /// Both ends are included, so rows 4 to 4 and columns 6 to 9 give four cells.
        /// </summary>
        public IEnumerable<(int Row, int Col)> Cells()
        {
            for (var r = RowFrom; r <= RowTo; r++)
            {
                for (var c = ColFrom; c <= ColTo; c++)
                {
                    yield return (r, c);
                }
            }
        }
    }
}
