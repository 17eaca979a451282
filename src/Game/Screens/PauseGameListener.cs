using Qubo.Game.Flow;

namespace Qubo.Game.Screens;

/// <summary>The in-game pause button.</summary>
public sealed class PauseGameListener : PingPongPress
{
    protected override bool AnswersAgain => true;

    /// <summary>It pauses play only: over a finished game or another screen it does nothing.</summary>
    protected override bool Refuses() => Qubo_MainState.state != Qubo_MainState.State.Ingame;

    protected override void Act() => Qubo_MainCanvasUI.Main?.pauseScript?.PauseGame();
}
