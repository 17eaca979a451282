using Qubo.Engine.Logging;

namespace Qubo.TestSupport;

public static class QuietLog
{
    /// <summary>
    /// Keeps the log off standard error: tests of damaged data and scene loads log on purpose, and the test output
    /// is easier to read without those lines. Each test assembly calls it from its module initialiser.
    /// </summary>
    public static void Apply() => Log.ToStandardError = false;
}
