/*
 * Collects what the static Log.Line event raises between construction and Dispose, which must be
 * called to detach from it; adding and reading share one lock, and readers get a copy they can
 * enumerate while lines still arrive.
 */
using Qubo.Engine.Logging;

namespace Qubo.Game.Tests.Save;

/// <summary>Records the log lines written while it is open.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogLines() => Log.Line += Add;

    public List<(LogLevel Level, string Message)> All
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public void Dispose() => Log.Line -= Add;

    private void Add(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }
}
