/*
 * Shows hint objects laid out like a piece and pulses their alpha together. ShowHelp reuses
 * objects from listBlockDisable, calls hintTemplate when that runs out, and adds them to
 * listBlockActive. One looping tween drives PulseStep over the active list. HideAllBlock ends it
 * and pools the objects again; until then, another ShowHelp adds to the hints already showing.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.Tweens;
using Qubo.Game.Board;

namespace Qubo.Game.Input;

/// <summary>The placement hint: outlines of a piece at the cells where it should go.</summary>
public sealed class Qubo_ShowHelpCtr : Component
{
    public Func<GameWorld, SceneObject>? hintTemplate;
    public readonly List<SceneObject> listBlockDisable = [];
    public readonly List<SceneObject> listBlockActive = [];

    /// <summary>The hint breathes between these alphas, so it reads as a suggestion rather than a piece.</summary>
    public float pulseLow = 0.35f;
    public float pulseHigh = 1f;
    public float pulseSeconds = 0.55f;

    private readonly Action<float> pulseStep;
    private Tween? pulse;

    public Qubo_ShowHelpCtr() => pulseStep = PulseStep;

    public void ShowHelp(IReadOnlyList<Qubo_BrickCubeUnit> listBlock, Vector2 posValid)
    {
        if (listBlock.Count == 0)
        {
            return;
        }

        var anchor = listBlock[0];
        for (var i = 0; i < listBlock.Count; i++)
        {
            SceneObject hint;
            if (listBlockDisable.Count > 0)
            {
                hint = listBlockDisable[^1];
                listBlockDisable.RemoveAt(listBlockDisable.Count - 1);
            }
            else
            {
                hint = (hintTemplate ?? throw new InvalidOperationException("no hint template")).Invoke(World);
            }

            hint.SetActive(true);
            // Offsets count from the first block, which lands on posValid: with it at column 2,
            // row 1 and posValid (5, 4), a block at column 3, row 1 goes to (6, 4).
            hint.Position = new Vector2(posValid.X + listBlock[i].indexCol - anchor.indexCol, posValid.Y + listBlock[i].indexRow - anchor.indexRow);
            listBlockActive.Add(hint);
        }

        // A running pulse is kept, as PulseStep reads the active list at each step and so picks up
        // new hints.
        if (pulse is not { IsFinished: false })
        {
            // Real time: the hint keeps breathing whatever the game's time scale.
            pulse = World.Tweens.To(this, pulseStep, pulseSeconds).SetLoops(-1, LoopMode.PingPong).SetEase(Ease.InOutSine).SetRealTime();
        }
    }

    public void HideAllBlock()
    {
        pulse?.Kill();
        pulse = null;
        foreach (var hint in listBlockActive)
        {
            // ShowHelp sets no alpha, so a reused hint would otherwise keep its faded value.
            SetAlpha(hint, 1f);
            hint.SetActive(false);
            listBlockDisable.Add(hint);
        }

        listBlockActive.Clear();
    }

    private static void SetAlpha(SceneObject hint, float alpha)
    {
        if (hint.GetComponent<SpriteRenderer>() is { } render)
        {
            render.Alpha = alpha;
        }
    }

    private void PulseStep(float f)
    {
        // With the defaults, f = 0.5 gives 1 - 0.65 * 0.5 = 0.675.
        var alpha = pulseHigh + ((pulseLow - pulseHigh) * f);
        foreach (var hint in listBlockActive)
        {
            SetAlpha(hint, alpha);
        }
    }
}
