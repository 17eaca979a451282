using Qubo.Engine.Logging;

namespace Qubo.TestSupport;

/// <summary>
/// Collects the log lines written on the creating thread, or mentioning a given text from any thread: the log is
/// process-wide and tests running in parallel write to it at the same time.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly string? mentioning;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture(string? mentioning = null)
    {
        this.mentioning = mentioning;
        Log.Line += OnLine;
    }

    /// <summary>A copy of the lines caught so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public IReadOnlyList<string> Errors => At(LogLevel.Error);

    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (lines)
        {
            return [.. lines.Where(line => line.Level == level).Select(line => line.Message)];
        }
    }

    public void Dispose() => Log.Line -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        var ours = mentioning is null ? Environment.CurrentManagedThreadId == thread : message.Contains(mentioning, StringComparison.Ordinal);
        if (ours)
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        }
    }
}
