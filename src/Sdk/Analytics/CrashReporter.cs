using System.Text;
using Qubo.Engine.Logging;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// The crash-reporting stand-in: log lines and non-fatal exception reports, one line each, appended to a file in
/// the data folder. Written at once rather than queued, because a report is most needed just before a crash.
/// </summary>
public sealed class CrashReporter(string dataFolder, TimeProvider? time = null)
{
    public const string FileName = "crashes.log";

    // Enough of a stack trace to find the fault when the report itself could not be kept.
    private const int CrashTextLimit = 4000;

    private readonly object gate = new();
    private readonly TimeProvider time = time ?? TimeProvider.System;

    public string Path { get; } = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataFolder, FileName));

    public void LogLine(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Append("log", message);
    }

    /// <summary>Names the user in the reports that follow.</summary>
    public void SetUserId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        Append("user", id);
    }

    public void RecordNonFatal(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Append("non-fatal", exception.ToString());
    }

    // Line breaks are written as \n so that one report stays one line and can still be read back as it was.
    private void Append(string kind, string text)
    {
        var line = new StringBuilder(EventRecord.FormatTime(time.GetUtcNow().UtcDateTime)).Append(' ').Append(kind).Append(' ')
            .Append(text.Replace("\\", "\\\\", StringComparison.Ordinal).ReplaceLineEndings("\\n")).Append('\n').ToString();
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllText(Path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Crash report cannot be written to {Path} ({e.Message}): {kind} {LogText.Outside(text, CrashTextLimit)}");
            }
        }
    }
}
