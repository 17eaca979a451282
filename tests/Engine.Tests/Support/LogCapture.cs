using Qubo.Engine.Logging;

namespace Qubo.Engine.Tests.Support;

/// <summary>Collects the log lines written on the creating thread, so tests running in parallel do not see each other's lines.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Line += OnLine;

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Log.Line -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            Lines.Add((level, message));
        }
    }
}
