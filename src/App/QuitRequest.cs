using Qubo.Engine.Core;
using Qubo.Engine.Logging;

namespace Qubo.App;

/// <summary>
/// A quit asked for from outside the game (a signal), kept from the first moment of the process: the start-up checks
/// it between its steps, and once the world exists the request is passed on to it, the way the close button's is.
/// </summary>
public sealed class QuitRequest
{
    private readonly object gate = new();
    private GameWorld? world;
    private volatile string? reason;

    public bool IsRequested => reason is not null;

    public string? Reason => reason;

    /// <summary>Asks to quit; safe from any thread. False when a quit was asked for already.</summary>
    public bool Request(string why)
    {
        GameWorld? target;
        lock (gate)
        {
            if (reason is not null)
            {
                return false;
            }

            reason = why;
            target = world;
        }

        if (target is null)
        {
            Log.Info($"Quit requested: {why}");
        }
        else
        {
            target.Quit(why);
        }

        return true;
    }

    /// <summary>Passes a request made so far, and every later one, on to the world.</summary>
    public void Attach(GameWorld target)
    {
        string? pending;
        lock (gate)
        {
            world = target;
            pending = reason;
        }

        if (pending is not null)
        {
            target.Quit(pending);
        }
    }
}
