using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Replay;
using Qubo.Game.Tests.Flow;

namespace Qubo.Game.Tests.Replay;

/// <summary>A game recorded on the real main scene, played back through the drag controller and checked move by move.</summary>
public sealed class ReplayRunTests
{
    private const int Seed = 7;

    // One recording serves every test: the auto player's first game to its end, a pause and a resume, a try again
    // and the first moves of the next game.
    private static readonly Lazy<string> Recorded = new(Record);

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void A_recorded_game_replays_to_the_same_boards_and_score_at_every_move(int timeScale)
    {
        var recording = ReplayFile.Parse(Recorded.Value);
        Assert.Contains(recording.Entries, e => e.Kind == ReplayKind.TryAgain);
        Assert.Contains(recording.Entries, e => e.Kind == ReplayKind.Pause);
        Assert.Contains(recording.Entries, e => e.Kind == ReplayKind.Move && !e.Landed);

        var session = Replay(recording, timeScale);

        Assert.True(session.Outcome == ReplayOutcome.Matched, session.Message);
        Assert.Equal(recording.Entries.Count, session.Played);
    }

    /// <summary>
    /// The first move lands on an empty board, so a column nearer the middle is one the board takes too (the replay
    /// ends on another board), while the second move's anchor on the first's cell is one it cannot take.
    /// </summary>
    [Theory]
    [InlineData(1, ReplayOutcome.Differed)]
    [InlineData(2, ReplayOutcome.IllegalMove)]
    public void A_recording_with_one_moved_cell_is_caught_at_that_move(int line, ReplayOutcome caught)
    {
        var lines = Recorded.Value.Split('\n');
        var recording = ReplayFile.Parse(Recorded.Value);
        Assert.True(recording.Entries[0] is { Kind: ReplayKind.Move, Landed: true } && recording.Entries[1] is { Kind: ReplayKind.Move, Landed: true });
        var first = recording.Entries[0].Cell;
        var cell = line == 1 ? first with { C = first.C < 5 ? first.C + 1 : first.C - 1 } : first;
        lines[line] = ReplayFile.EntryLine(recording.Entries[line - 1] with { Cell = cell });

        var session = Replay(ReplayFile.Parse(string.Join('\n', lines)), timeScale: 20);

        Assert.Equal(caught, session.Outcome);
        Assert.Equal(line - 1, session.StoppedAt);
        Assert.Equal(line - 1, session.Played);
        Assert.StartsWith($"Replay stopped at line {line + 1} ", session.Message, StringComparison.Ordinal);
    }

    private static string Record()
    {
        var text = new StringWriter();
        using var writer = new ReplayWriter(text, Seed);
        using var run = new MainSceneRun(new MemoryPreferenceStore(), Seed, new MainSceneOptions { AutoPlay = true, AutoPlayTimeScale = 20, Record = writer }, gamesPlayed: 1);
        var drag = Qubo_MainObjControl.Instant.planeViewCrt!;
        var pause = Qubo_MainCanvasUI.Main!.pauseScript!;

        // A player's refused drop: a piece picked up and let go off the board.
        run.Runner.StepUntil(() => writer.Entries >= 2, maxFrames: 60 * 60);
        run.Runner.StepUntil(() => AutoPlay.ChooseSlot() >= 0 && drag.state == Qubo_PlaneView.State.Free, maxFrames: 60 * 60);
        MainSceneRun.Slots[AutoPlay.ChooseSlot()].PickUp();
        drag.faceMousePos = new System.Numerics.Vector2(-50f, -50f);
        run.Runner.StepUntil(() => !drag.isScaling);
        drag.PlacePattemGround();

        run.Runner.StepUntil(() => writer.Entries >= 5, maxFrames: 60 * 60);
        pause.PauseGame();
        run.Runner.StepUntil(() => !pause.isFading, maxFrames: 600);
        pause.UnPause();

        run.Runner.StepUntil(() => Qubo_MainCanvasUI.timePlay >= 2, maxFrames: 60 * 60 * 10);
        var atNextGame = writer.Entries;
        run.Runner.StepUntil(() => writer.Entries >= atNextGame + 3, maxFrames: 60 * 60);
        return text.ToString();
    }

    private static ReplaySession Replay(ReplayRecording recording, int timeScale)
    {
        var session = new ReplaySession(recording, timeScale);
        using var run = new MainSceneRun(recording.Header.StartingPrefs(), recording.Header.Seed, new MainSceneOptions { Replay = session });
        run.Runner.StepUntil(() => session.Outcome != ReplayOutcome.Running, maxFrames: 60 * 60 * 30);
        Assert.True(run.Runner.World.QuitRequested, "the replay did not quit when it ended");
        return session;
    }
}
