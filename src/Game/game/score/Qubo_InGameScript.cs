/*
 * Holds the score panel's state: the current and best totals as integers beside the text renderers
 * for them, a flag and the panel's UI group. The renderers and the group are null until something
 * assigns them, so code that uses them has to allow for null.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Game.Score;

/// <summary>The in-game score panel: the current and best score, counted up in steps, the best stored.</summary>
public sealed class Qubo_InGameScript : Component
{
    public int scoreInt;
    public int bestInt;
    public TextRenderer? scoreTxt;
    public TextRenderer? bestTxt;
    public bool scoreRuning;
    public UIGroup? group;

    public void SetNewScore(int scoreFillLine, int numberUnit) => throw new NotImplementedException();

    public void UpScoreTxt(int value) => throw new NotImplementedException();

    public void SetScoreContinue(int value) => throw new NotImplementedException();

    public void Reset() => throw new NotImplementedException();

    public void ResetScore() => throw new NotImplementedException();

    public void ResetBest() => throw new NotImplementedException();
}
