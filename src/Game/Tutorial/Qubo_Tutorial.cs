using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tray;
using Qubo.Kit.DevTools;

namespace Qubo.Game.Tutorial;

/// <summary>
/// Walks a first-time player through prepared boards: each step offers one piece in one slot, outlines where it
/// goes and shows the drag with an animated finger; the drag controller accepts the drop only there and calls
/// <see cref="Next"/>. After the last step the game goes on as a normal game on the emptied board, scored from 0.
/// </summary>
public sealed partial class Qubo_Tutorial : Component
{
    public enum State
    {
        Step0 = 0,
        Step1 = 1,
        Step2 = 2,
        Step3 = 3,
        Step4 = 4,
        Step5 = 5,
        Step6 = 6,
    }

    public SceneObject? finger;

    /// <summary>The ring under the fingertip, shown while it presses.</summary>
    public SceneObject? pressRing;

    /// <summary>The line that tells the player what to do, shown while the steps run.</summary>
    public SceneObject? hintLine;

    public float durationMoveUp = 0.6f;
    public float durationMoveDown = 0.45f;
    public float durationScale = 0.25f;
    public float durationMoveShort = 0.3f;
    public State state;
    public Qubo_Grid? grid;
    public Vector2 normalScale = new(0.8f, 0.8f);
    public Vector2 smallScale = new(0.66f, 0.66f);

    private SequenceHandle? fingerRun;
    private TutorialStep? openStep;

    /// <summary>The step whose piece is on offer, if one is.</summary>
    public TutorialStep? OpenStep => openStep;

    public void Preload()
    {
        grid = Qubo_MainObjControl.main?.grid;
        StopFinger();
    }

    public void Show()
    {
        state = State.Step0;
        StopFinger();
        Next();
    }

    /// <summary>Opens the first step at once; every later call opens the following step, or ends the tutorial, after a pause.</summary>
    public void Next()
    {
        if (!InTutorial)
        {
            UIDebugLog.Log("Skip Tut", LogType.Bypass);
            return;
        }

        var steps = TutorialPlan.Steps;
        switch (state)
        {
            case State.Step0:
                if (!BoardFitsPlan())
                {
                    return;
                }

                state = State.Step1;
                ShowOverlay(true);
                Open(steps[0]);
                break;
            case State.Step6:
                break;
            default:
                // The state moves on now; the step opens after the pause, unless the tutorial was left meanwhile.
                var done = (int)state;
                state = (State)(done + 1);
                var delaySeconds = steps[done - 1].NextDelaySeconds;
                World.Tweens.DelayedCall(this, delaySeconds, done < steps.Length ? () => OpenIfStillTutorial(steps[done]) : Finish);
                break;
        }
    }

    /// <summary>Outlines the open step's target while its piece waits in the slot, and nothing once it has landed.</summary>
    public void RefreshHint()
    {
        var help = Qubo_MainObjControl.main?.helpCtr;
        help?.HideAllBlock();
        if (openStep is { } step && SlotOf(step) is { state: not Qubo_NextViewer.State.Null } slot)
        {
            help?.ShowHelp(slot.listBlock, new Vector2(step.Target.C, step.Target.R));
        }
    }

    /// <summary>Leaves the tutorial for normal play; the in-game screen then starts a new game.</summary>
    public void SkipTut()
    {
        Qubo_MainState.typePlay = Qubo_MainState.TypePlay.Normal;
        StopFinger();
        openStep = null;
        ShowOverlay(false);
        ResetScores();
    }

    private static bool InTutorial => Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial;

    private static Qubo_NextViewer? SlotOf(TutorialStep step) =>
        Qubo_MainObjControl.main?.nextViewerCtr is { } tray && step.Slot < tray.listView.Length ? tray.listView[step.Slot] : null;

    private static void ResetScores()
    {
        if (Qubo_MainCanvasUI.Main?.inGameScript is { } inGame)
        {
            inGame.ResetScore();
            inGame.ResetBest();
        }
    }

    /// <summary>The prepared boards are drawn for one board size; on another the tutorial gives way to a normal game.</summary>
    private bool BoardFitsPlan()
    {
        grid ??= Qubo_MainObjControl.main?.grid;
        if (grid is { numberRow: TutorialPlan.Rows, numberCol: TutorialPlan.Columns })
        {
            return true;
        }

        Log.Warning($"the tutorial is laid out for a {TutorialPlan.Rows} × {TutorialPlan.Columns} board, not {grid?.numberRow} × {grid?.numberCol}: a normal game starts instead");
        Qubo_MainState.typePlay = Qubo_MainState.TypePlay.Normal;
        Qubo_MainObjControl.main?.nextViewerCtr?.GetNewPattems();
        return false;
    }

    private void ShowOverlay(bool show)
    {
        var canvas = Qubo_MainCanvasUI.Main;
        if (show)
        {
            canvas?.FadeIn();
        }
        else
        {
            canvas?.FadeOut();
        }

        canvas?.inGameScript?.skip?.SetActive(show);
        hintLine?.SetActive(show);
    }

    private void OpenIfStillTutorial(TutorialStep step)
    {
        if (InTutorial)
        {
            Open(step);
        }
    }

    private void Open(TutorialStep step)
    {
        var registry = Qubo_MainObjControl.Instant;
        var creater = registry.pattemCreater ?? throw new InvalidOperationException("no piece factory for the tutorial");
        if (step.Board is { } board)
        {
            Fill(board, creater, registry.colorControl ?? throw new InvalidOperationException("no colour table for the tutorial"));
        }

        var slot = SlotOf(step) ?? throw new InvalidOperationException($"the tray has no slot {step.Slot}");
        slot.SetAllBlock();
        var piece = creater.Create(step.Piece, slot.SceneObject.Position, slot.scale);
        slot.SetPattem(piece, step.Piece, step.Turns);
        slot.state = Qubo_NextViewer.State.Show;
        slot.FixCenterPos();
        if (registry.planeViewCrt is { } planeView)
        {
            planeView.cellTutAcepted = step.Target;
        }

        openStep = step;
        RefreshHint();
        StartFinger();
        Log.Info($"Tutorial step {Array.IndexOf(TutorialPlan.Steps, step) + 1} of {TutorialPlan.Steps.Length} open");
    }

    private void Fill(string[] board, Qubo_PattemCreater creater, Qubo_ColorControl colours)
    {
        var cells = grid!.grid;
        for (var r = 0; r < TutorialPlan.Rows; r++)
        {
            for (var c = 0; c < TutorialPlan.Columns; c++)
            {
                var colour = TutorialPlan.ColourAt(board, r, c);
                if (colour < 0)
                {
                    continue;
                }

                if (cells[r, c] is { } left)
                {
                    creater.SetCube(left);
                }

                var block = creater.CreateABlock(new Vector2(c, r), 1f);
                block.scale = 1f;
                block.row = r;
                block.col = c;
                block.SetSprite(colours.GetSpriteData(colour));
                cells[r, c] = block;
            }
        }
    }

    private void Finish()
    {
        if (!InTutorial)
        {
            return;
        }

        Qubo_MainState.typePlay = Qubo_MainState.TypePlay.Normal;
        openStep = null;
        StopFinger();
        ResetScores();
        Qubo_MainObjControl.main?.nextViewerCtr?.GetNewPattems();
        ShowOverlay(false);
        Log.Info("Tutorial done: normal play on the emptied board");
    }
}
