using Qubo.Engine.Core;

namespace Qubo.Sdk.Tests.Support;

/// <summary>A component of the game's standing for everything that reads the player's input: it notes each press, release and back key it sees.</summary>
internal sealed class InputProbe : Component
{
    public List<string> Seen { get; } = [];

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PointerPressed)
        {
            Seen.Add("press");
        }

        if (input.PointerReleased)
        {
            Seen.Add("release");
        }

        if (input.BackPressed)
        {
            Seen.Add("back");
        }
    }
}
