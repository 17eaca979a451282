using System.Globalization;
using System.Text;
using Qubo.Engine.Logging;

namespace Qubo.Sdk.Analytics;

/// <summary>
/// The crash-reporting stand-in: log lines, non-fatal exception reports and the report of an exception that ends
/// the process, one line each, appended to a file in the data folder. Written at once rather than queued, because a
/// report is most needed just before a crash.
/// </summary>
public sealed class CrashReporter(string dataFolder, TimeProvider? time = null)
{
    public const string FileName = "crashes.log";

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

    /// <summary>An exception the program caught and went on after; the site says where, when the caller knows.</summary>
    public void RecordNonFatal(Exception exception, string? site = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Append("non-fatal", Describe(exception, site));
    }

    /// <summary>An exception nothing caught: the process ends after it.</summary>
    public void RecordFatal(Exception exception, string? site = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Append("fatal", Describe(exception, site));
    }

    /// <summary>
    /// One line of text as it is written: a backslash is doubled, a line break becomes \n and any other control or
    /// formatting character \uXXXX, so a report stays one line whatever the message held and reads back as it was.
    /// </summary>
    public static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\\':
                    escaped.Append(@"\\");
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\r' or '\n' or '\u0085' or '\u2028' or '\u2029':
                    escaped.Append(@"\n");
                    break;
                case '\t':
                    escaped.Append(@"\t");
                    break;
                default:
                    if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
                    {
                        escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        escaped.Append(c);
                    }

                    break;
            }
        }

        return escaped.ToString();
    }

    // The exception's own text holds its type, message, stack and inner exceptions.
    private static string Describe(Exception exception, string? site) => site is null ? exception.ToString() : $"{site}: {exception}";

    private void Append(string kind, string text)
    {
        var line = new StringBuilder(EventRecord.FormatTime(time.GetUtcNow().UtcDateTime)).Append(' ').Append(kind).Append(' ')
            .Append(Escape(text)).Append('\n').ToString();
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllText(Path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Crash report cannot be written to {Path} ({e.Message}): {kind} {Escape(text)}");
            }
        }
    }
}
