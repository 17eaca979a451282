using Qubo.Game.Flow;

namespace Qubo.Game.Score;

/// <summary>The in-game screen: the score over the board, the pause button, and the tutorial's dim and skip button.</summary>
public sealed partial class Qubo_InGameScript
{
    /// <summary>Hides the screen until the game starts.</summary>
    public void Preload() => SetActive(false);

    public void SetActive(bool active) => group?.SceneObject.SetActive(active);

    /// <summary>The pause button's action.</summary>
    public void Pause() => Qubo_MainCanvasUI.Main?.pauseScript?.PauseGame();

    /// <summary>Leaves the tutorial for a new game, as a restart from the pause screen, and takes its dim and skip button away.</summary>
    public void SkipTut()
    {
        Qubo_MainObjControl.Instant.tutorial?.SkipTut();
        Qubo_MainCanvasUI.Main?.pauseScript?.Restart();
        blur?.SetActive(false);
        skip?.SetActive(false);
    }

    /// <summary>The tutorial's dim and skip button wait hidden until the tutorial shows them.</summary>
    protected override void OnCreated()
    {
        blur?.SetActive(false);
        skip?.SetActive(false);
    }
}
