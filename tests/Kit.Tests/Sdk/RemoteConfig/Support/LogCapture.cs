using Qubo.Engine.Logging;

namespace Qubo.Kit.Tests.Sdk.RemoteConfig.Support;

/// <summary>Collects the log lines written on the creating thread, which is the main thread the tests step.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Line += OnLine;

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose() => Log.Line -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            Lines.Add((level, message));
        }
    }
}
