/*
 * Replays recorded inputs one by one against the running game and leaves the verdict in the
 * session. The first frame hooks the drop and menu events, then starts Play, which holds each
 * entry until its frame has come and Ready accepts it, and passes moves to PlayMove and other
 * kinds to Choose. Both learn whether the game acted from what the event handlers left in lastDrop
 * and choices, so the hooks must be in place before the sequence starts. A failure goes through
 * Stop, which sets the session's outcome; Play then ends without counting that input.
 */
using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Screens;
using Qubo.Game.Tray;
using Qubo.Kit.Services;

namespace Qubo.Game.Replay;

/// <summary>
/// Plays a recording back through the drag controller and the screens, as the auto player drives them, and checks
/// after every move that the board and score are the recorded ones. It stops at the first difference, logs it and
/// quits; the session says how it ended.
/// </summary>
public sealed class ReplayPlayer : Component
{
    /// <summary>Game seconds an input may wait for the game to take it before the replay counts as stuck.</summary>
    public float stuckGameSeconds = 60f;

    /// <summary>
    /// Must be set before the first frame; while it is null nothing is hooked and no replay starts.
    /// </summary>
    public ReplaySession? session;

    /// <summary>
    /// Pointer position for drops recorded as refused, used in place of the recorded cell.
    /// </summary>
    private static readonly Vector2 OffBoard = new(-100f, -100f);

    /// <summary>
    /// The recorder counts an entry's frame from its own first frame, so elapsed frames here are
    /// measured from this one.
    /// </summary>
    private long firstFrame;
    /// <summary>
    /// Set by the Dropped handler and cleared before each move, so null after a drop means that no
    /// event came.
    /// </summary>
    private (int Slot, Vec2 Cell, bool Landed)? lastDrop;
    private int choices;

    protected override void OnFirstFrame()
    {
        if (session is null)
        {
            return;
        }

        firstFrame = World.Time.FrameCount;

        // As for auto play: the kernel's readiness wait counts game time, so speed rises once it has loaded.
        if (Kernel.kernel is null || Kernel.IsLoaded())
        {
            RaiseTimeScale();
        }
        else
        {
            Kernel.KernelLoaded.Action += RaiseTimeScale;
        }

        var drag = Qubo_MainObjControl.Instant.planeViewCrt!;
        drag.isAuto = true;
        drag.Dropped += (slot, cell, landed) => lastDrop = (slot, cell, landed);
        var canvas = Qubo_MainCanvasUI.Main!;
        canvas.lostScript?.TriedAgain += () => choices++;
        canvas.pauseScript?.Chosen += _ => choices++;
        canvas.homeController?.Chosen += _ => choices++;
        Log.Info($"Replaying {session.Recording.Entries.Count} inputs (seed {session.Recording.Header.Seed}) at time scale {session.TimeScale}");
        StartSequence(Play(session));
    }

    private void RaiseTimeScale()
    {
        // As a KernelLoaded handler this can run well after the first frame, when the component
        // may already be destroyed.
        if (!IsDestroyed && session is not null)
        {
            World.Time.TimeScale = session.TimeScale;
        }
    }

    /// <summary>
    /// With a time scale of 4, an entry at frame 200 is held until 50 frames have passed, because
    /// 50 × 4 is no longer below 200. A recording without entries falls straight through to
    /// Matched.
    /// </summary>
    private IEnumerator Play(ReplaySession run)
    {
        var entries = run.Recording.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];

            // The recorded pace, quickened by the time scale; after that the game's readiness decides.
            while ((World.Time.FrameCount - firstFrame) * run.TimeScale < entry.Frame)
            {
                yield return null;
            }

            // Starts after the pace wait and afresh for each input, so only time spent unready
            // counts towards stuckGameSeconds.
            var waitedGameSeconds = 0f;
            while (!Ready(entry))
            {
                waitedGameSeconds += World.Time.DeltaSeconds;
                if (waitedGameSeconds > stuckGameSeconds)
                {
                    Stop(run, ReplayOutcome.Stuck, i, $"the game did not come to take it in {stuckGameSeconds:0} game seconds (state {Qubo_MainState.state})");
                    yield break;
                }

                yield return null;
            }

            if (entry.Kind == ReplayKind.Move)
            {
                yield return PlayMove(run, i, entry);
            }
            else
            {
                // Taken before the choice, so that a new game started during the call itself is
                // noticed too.
                var games = Qubo_MainCanvasUI.timePlay;
                Choose(run, i, entry);

                // Until the fade's midpoint starts the next game, the old tray still shows.
                waitedGameSeconds = 0f;
                // Only the two inputs that start a new game wait here. A refused choice has
                // already set the outcome, so it leaves at once instead of waiting for a game that
                // will not come.
                while (entry.Kind is ReplayKind.TryAgain or ReplayKind.Restart && run.Outcome == ReplayOutcome.Running && Qubo_MainCanvasUI.timePlay == games)
                {
                    waitedGameSeconds += World.Time.DeltaSeconds;
                    if (waitedGameSeconds > stuckGameSeconds)
                    {
                        Stop(run, ReplayOutcome.Stuck, i, $"the next game did not start in {stuckGameSeconds:0} game seconds");
                        yield break;
                    }

                    yield return null;
                }
            }

            if (run.Outcome != ReplayOutcome.Running)
            {
                yield break;
            }

            run.Advance();
        }

        var score = Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0;
        // The null index says that no entry stopped the run.
        run.Stop(ReplayOutcome.Matched, null, $"Replay matched its recording: {entries.Count} inputs, score {score}");
        Log.Info(run.Message!);
        World.Quit("the replay is over");
    }

    /// <summary>
    /// Restart takes the last arm, where FromHome picks the screen that must be showing. A null
    /// pause screen, home screen, drag controller or tray slot fails its property pattern, so the
    /// input goes on waiting instead of throwing.
    /// </summary>
    private static bool Ready(ReplayEntry entry)
    {
        var registry = Qubo_MainObjControl.Instant;
        var canvas = Qubo_MainCanvasUI.Main!;
        var state = Qubo_MainState.state;
        var pause = canvas.pauseScript;
        var home = canvas.homeController;
        return entry.Kind switch
        {
            // A drop can end over the pause or home screen when the pointer lets go there.
            ReplayKind.Move => state is Qubo_MainState.State.Ingame or Qubo_MainState.State.Pause or Qubo_MainState.State.Home
                && registry.planeViewCrt is { state: Qubo_PlaneView.State.Free }
                && registry.nextViewerCtr!.listView[entry.Slot] is { state: Qubo_NextViewer.State.Show, isMoving: false, listBlock.Count: > 0 },
            ReplayKind.TryAgain => state == Qubo_MainState.State.GameOver,
            ReplayKind.Pause => state == Qubo_MainState.State.Ingame && pause is { isFading: false },
            ReplayKind.Resume => state == Qubo_MainState.State.Pause && pause is { isFading: false },
            ReplayKind.Home => state == Qubo_MainState.State.Pause && pause is { isFading: false } && home is { isFading: false },
            ReplayKind.Play => state == Qubo_MainState.State.Home && home is { isFading: false },
            _ => state == (entry.FromHome ? Qubo_MainState.State.Home : Qubo_MainState.State.Pause) && registry.screenCtr?.gridMoving != true,
        };
    }

    private IEnumerator PlayMove(ReplaySession run, int index, ReplayEntry entry)
    {
        var registry = Qubo_MainObjControl.Instant;
        var drag = registry.planeViewCrt!;
        var grid = registry.grid!;
        var slot = registry.nextViewerCtr!.listView[entry.Slot];
        // Tested before PickUp, so an impossible landing ends the replay with the piece still in
        // its slot. A drop recorded as refused skips the test, since it is aimed off the board.
        if (entry.Landed && grid.InvalidPoint(slot.listBlock, entry.Cell.R, entry.Cell.C))
        {
            Stop(run, ReplayOutcome.IllegalMove, index, $"the board does not take slot {entry.Slot}'s piece at ({entry.Cell.R}, {entry.Cell.C})");
            yield break;
        }

        lastDrop = null;
        slot.PickUp();

        drag.faceMousePos = entry.Landed ? drag.PointForCell(entry.Cell) : OffBoard;
        while (drag.isScaling)
        {
            yield return null;
        }

        // The Dropped handler has to run inside this call: lastDrop, score and board are read
        // straight after it, with no yield in which the game could move on.
        drag.PlacePattemGround();
        var score = Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0;
        var board = BoardHash.Of(grid);
        // A missing event counts as a difference too. The slot and cell it reports are not
        // compared, so a landing on another cell shows only through the score or the board hash.
        if (lastDrop is not { } drop || drop.Landed != entry.Landed)
        {
            Stop(run, ReplayOutcome.Differed, index, entry.Landed ? "the board refused the piece it took when recorded" : "the board took the piece it refused when recorded");
        }
        else if (score != entry.Score || board != entry.Board)
        {
            Stop(run, ReplayOutcome.Differed, index, $"the recording has score {entry.Score} and board {entry.Board}, the replay score {score} and board {board}");
        }
    }

    /// <summary>
    /// The screen must raise its event during the call, because choices is compared as soon as it
    /// returns. If the screen is null the call does nothing, and that reads as a refusal as well.
    /// </summary>
    private void Choose(ReplaySession run, int index, ReplayEntry entry)
    {
        var canvas = Qubo_MainCanvasUI.Main!;
        var before = choices;
        // Restart takes the last arm; the cast gives the two screens a common type, which the
        // conditional needs.
        Action? act = entry.Kind switch
        {
            ReplayKind.TryAgain => () => canvas.lostScript?.TryAgainButton(),
            ReplayKind.Pause => () => canvas.pauseScript?.PauseGame(),
            ReplayKind.Resume => () => canvas.pauseScript?.UnPause(),
            ReplayKind.Home => () => canvas.pauseScript?.ShowHome(),
            ReplayKind.Play => () => canvas.homeController?.HideHome(),
            _ => () => (entry.FromHome ? canvas.homeController : (MenuScreen?)canvas.pauseScript)?.Restart(),
        };
        act();
        if (choices == before)
        {
            Stop(run, ReplayOutcome.Differed, index, "the game refused it");
        }
    }

    private void Stop(ReplaySession run, ReplayOutcome outcome, int index, string why)
    {
        var entry = run.Recording.Entries[index];
        var what = entry.Kind == ReplayKind.Move ? $"move of slot {entry.Slot} to ({entry.Cell.R}, {entry.Cell.C})" : entry.Kind.ToString();
        run.Stop(outcome, index, $"Replay stopped at line {index + 2} (frame {entry.Frame}, {what}): {why}");
        Log.Error(run.Message!);
        World.Quit("the replay stopped at a difference");
    }
}
