using Qubo.Engine.Logging;

namespace Qubo.Engine.Tests.Storage;

/// <summary>
/// Collects the log lines that mention one text, usually a test's own folder: the log is process-wide and other
/// tests write to it at the same time.
/// </summary>
internal sealed class RecordedLog : IDisposable
{
    private readonly string mentioning;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public RecordedLog(string mentioning)
    {
        this.mentioning = mentioning;
        Log.Line += OnLine;
    }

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
        if (message.Contains(mentioning, StringComparison.Ordinal))
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        }
    }
}
