using System.Collections;
using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Flow;

namespace Qubo.Game.Score;

/// <summary>The in-game score panel: the current and best score, counted up in steps, the best stored.</summary>
public sealed partial class Qubo_InGameScript : Component
{
    private const float CountUpDelaySeconds = 0.2f;
    private const float CountUpStepSeconds = 0.08f;

    private static readonly Wait CountUpDelay = Wait.GameSeconds(CountUpDelaySeconds);
    private static readonly Wait CountUpStep = Wait.GameSeconds(CountUpStepSeconds);

    public int scoreInt;
    public int bestInt;
    public TextRenderer? scoreTxt;
    public TextRenderer? bestTxt;
    public bool scoreRuning;
    public UIGroup? group;

    /// <summary>The tutorial's dim and its skip button, shown only while the tutorial runs.</summary>
    public SceneObject? blur;
    public SceneObject? skip;

    private SequenceHandle? countUp;

    /// <summary>A move's result from the board: its line bonus and the blocks it placed.</summary>
    public void SetNewScore(int scoreFillLine, int numberUnit) => UpScoreTxt(ScoreMath.Add(scoreFillLine, numberUnit));

    /// <summary>Adds to the score with a count-up; the score stops at the largest one there is rather than wrap.</summary>
    public void UpScoreTxt(int value)
    {
        if (value <= 0)
        {
            return;
        }

        var from = scoreInt;
        scoreInt = ScoreMath.Add(from, value);
        if (StopCountUp())
        {
            ShowScore(scoreInt);
        }

        countUp = StartSequence(CountUp(from));
    }

    /// <summary>Restores a saved score at once.</summary>
    public void SetScoreContinue(int value)
    {
        StopCountUp();
        scoreInt = value;
        ShowScore(scoreInt);

        // A run that ended during a count-up saved the score but not yet the best it had reached: the best shown is
        // never below the score (it is stored as usual, when a count-up ends or the game does).
        if (bestInt < scoreInt)
        {
            bestInt = scoreInt;
            ShowBest(bestInt);
        }
    }

    public void Reset()
    {
        ResetScore();
        bestInt = StoredBest();
        ShowBest(bestInt);
    }

    public void ResetScore()
    {
        StopCountUp();
        scoreInt = 0;
        ShowScore(0);
    }

    public void ResetBest()
    {
        bestInt = 0;
        Qubo_MainObjControl.main?.settings?.SetBest(0);
        ShowBest(0);
    }

    private IEnumerator CountUp(int from)
    {
        scoreRuning = true;
        try
        {
            var step = (int)Math.Max(1, ((long)scoreInt - from) / 12);
            var shown = from;
            yield return CountUpDelay;
            while (shown < scoreInt)
            {
                yield return CountUpStep;
                shown = Math.Min(scoreInt, ScoreMath.Add(shown, step));
                ShowScore(shown);
                if (bestInt < shown)
                {
                    bestInt = shown;
                    ShowBest(bestInt);
                }
            }

            ShowScore(scoreInt);

            // Only a count-up that ran to its end stores the best, so one cut short by the next move leaves it to that move.
            if (StoredBest() < bestInt)
            {
                Qubo_MainObjControl.main?.settings?.SetBest(bestInt);
            }
        }
        finally
        {
            scoreRuning = false;
        }
    }

    private bool StopCountUp()
    {
        if (countUp is not { IsRunning: true } running)
        {
            return false;
        }

        running.Stop();
        countUp = null;
        return true;
    }

    private static int StoredBest() => Qubo_MainObjControl.main?.settings?.GetBest() ?? 0;

    private void ShowScore(int value)
    {
        if (scoreTxt is not null)
        {
            scoreTxt.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowBest(int value)
    {
        if (bestTxt is not null)
        {
            bestTxt.Text = "BEST " + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
