namespace Qubo.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The console log: every line goes to standard error and, once a data folder is known, to a log
/// file there. Process-wide, like the console it stands for; tests can listen through <see cref="Line"/>.
/// </summary>
public static class Log
{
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
        var stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {message}";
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
