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

    [Fact]
    public void A_recording_with_one_moved_cell_is_caught_at_that_move()
    {
        var lines = Recorded.Value.Split('\n');
        var index = Array.FindIndex(lines, 1, l => l.Contains("\"landed\":true", StringComparison.Ordinal)) + 3;
        index = Array.FindIndex(lines, index, l => l.Contains("\"landed\":true", StringComparison.Ordinal));
        var entry = ReplayFile.Parse(lines[0] + "\n" + lines[index] + "\n").Entries[0];
        var moved = entry with { Cell = entry.Cell with { C = entry.Cell.C == 0 ? 1 : entry.Cell.C - 1 } };
        lines[index] = ReplayFile.EntryLine(moved);

        var session = Replay(ReplayFile.Parse(string.Join('\n', lines)), timeScale: 20);

        Assert.Contains(session.Outcome, new[] { ReplayOutcome.Differed, ReplayOutcome.IllegalMove });
        Assert.Equal(index - 1, session.StoppedAt);
        Assert.Equal(index - 1, session.Played);
        Assert.Contains($"line {index + 1}", session.Message, StringComparison.Ordinal);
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
