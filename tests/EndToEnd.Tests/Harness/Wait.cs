namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>Polls a condition so that a test waits no longer than needed and a hang fails instead of blocking the run.</summary>
public static class Wait
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(50);

    public static void Until(Func<bool> condition, TimeSpan timeout, string what)
    {
        if (!TryUntil(condition, timeout))
        {
            throw new TimeoutException($"timed out after {timeout.TotalSeconds:0.#} s waiting for {what}");
        }
    }

    public static bool TryUntil(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                return false;
            }

            Thread.Sleep(PollInterval);
        }

        return true;
    }
}
