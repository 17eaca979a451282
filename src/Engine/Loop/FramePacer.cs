namespace Qubo.Engine.Loop;

/// <summary>
/// Holds the loop to a frame rate by sleeping until each frame is due. Deadlines follow one another by a
/// whole period, so a sleep that wakes a little early or late is made up by the next one; a loop more than a
/// frame behind starts afresh instead of rushing frames to catch up. It only sleeps: a spin through the
/// last part of each wait, as raylib's own wait does, costs several percent of a core at 60 fps.
/// </summary>
public sealed class FramePacer(Func<double> nowSeconds, Action<TimeSpan> sleep)
{
    private double period;
    private double due = double.NaN;

    /// <summary>Frames per second to hold; 0 or less runs unpaced.</summary>
    public void SetRate(int framesPerSecond)
    {
        period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        due = double.NaN;
    }

    /// <summary>Called when a frame is presented: sleeps until the next one is due.</summary>
    public void Wait()
    {
        if (period <= 0)
        {
            return;
        }

        // The first frame after a start or a change of rate is due when it ends: nothing to wait for yet.
        var now = nowSeconds();
        if (double.IsNaN(due))
        {
            due = now;
            return;
        }

        due += period;
        var remaining = due - now;
        if (remaining < -period)
        {
            due = now;
            return;
        }

        // Sleeps come in whole milliseconds; the nearest one errs both ways, and the next deadline evens it out.
        var milliseconds = (int)Math.Round(remaining * 1000.0);
        if (milliseconds > 0)
        {
            sleep(TimeSpan.FromMilliseconds(milliseconds));
        }
    }
}
