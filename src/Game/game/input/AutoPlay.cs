using Qubo.Engine.Core;

namespace Qubo.Game.Input;

/// <summary>A developer aid: plays the game by itself through the drag controller, and starts the next game after each game over.</summary>
public sealed class AutoPlay : Component
{
    public int timeScale = 1;
}
