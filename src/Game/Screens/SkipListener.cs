using Qubo.Game.Flow;

namespace Qubo.Game.Screens;

/// <summary>The tutorial's skip button; it answers its first press only.</summary>
public sealed class SkipListener : PingPongPress
{
    protected override bool AnswersAgain => false;

    protected override void Act() => Qubo_MainCanvasUI.Main?.inGameScript?.SkipTut();
}
