using System.Globalization;
using System.Text;

namespace Qubo.Engine.Logging;

/// <summary>
/// The console log: every line goes to standard error and, once a data folder is known, to a log
/// file there. Process-wide, like the console it stands for; tests can listen through <see cref="Line"/>.
/// </summary>
public static class Log
{
    private const string ContinuationIndent = "    ";
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Raised for every line written, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Line;

    /// <summary>Whether lines also go to standard error (tests turn this off to keep output readable).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static string? FilePath { get; private set; }

    /// <summary>Opens (appending) the log file; a folder that cannot be written leaves the file off with a line on standard error.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(level, message, ToStandardError);

    /// <summary>
    /// A line for the log file alone, kept off standard error: the details (a stack trace) behind a failure the caller
    /// tells the player about in one line of its own.
    /// </summary>
    public static void ToFileOnly(LogLevel level, string message) => Write(level, message, toStandardError: false);

    private static void Write(LogLevel level, string message, bool toStandardError)
    {
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {Contained(message)}";
        lock (Gate)
        {
            if (toStandardError)
            {
                Console.Error.WriteLine(stamped);
            }

            try
            {
                file?.WriteLine(stamped);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; standard error still has the line.
            }
        }

        Line?.Invoke(level, message);
    }

    /// <summary>
    /// The message as written: a message that still holds line breaks (a stack trace, or outside text that missed
    /// <see cref="LogText.Outside"/>) keeps them, but every later line is indented, so nothing inside one message can
    /// pass for a stamped line of its own; other controls, which could steer a terminal, are shown escaped.
    /// </summary>
    internal static string Contained(string message)
    {
        if (!message.Any(c => (char.IsControl(c) && c != '\t') || c is '\u2028' or '\u2029'))
        {
            return message;
        }

        var text = new StringBuilder(message.Length + 16);
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (c is '\n' or '\r' or '\u0085' or '\u2028' or '\u2029')
            {
                if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n')
                {
                    i++;
                }

                text.Append(Environment.NewLine).Append(ContinuationIndent);
            }
            else if (char.IsControl(c) && c != '\t')
            {
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    private static void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // The last lines could not reach a full disk; standard error had them, and closing must not fail the exit.
        }

        file = null;
        FilePath = null;
    }
}
