using Qubo.Engine.Core;

namespace Qubo.Kit.DevTools;

/// <summary>
/// The in-app debug log the whole kit writes to. Every line also goes to the console log as
/// category name, ":Tesk ", message; the panel, when one exists, shows the categories it accepts.
/// </summary>
public partial class UIDebugLog : Component
{
    /// <summary>The panel on show, if any.</summary>
    public static UIDebugLog? _instance;

    /// <summary>Lines kept for the panel: the index of their category among the accepted ones, and the text.</summary>
    public static readonly List<LogData> Logs = [];

    public static void Log(string log, LogType logType, bool force = false)
    {
        Engine.Logging.Log.Info($"{logType}:Tesk {log}");
        Show(log, logType, force);
    }

    public static void Log(object log, LogType logType) => Log(log?.ToString() ?? string.Empty, logType, false);

    /// <summary>A line shown only while the developer debug level is 0 or less.</summary>
    public static void Log0(string log, LogType logType, bool force = false)
    {
        if (TestingSettings.DebugLevel <= 0)
        {
            Log(log, logType, force);
        }
    }

    public static void Log1(string log, LogType logType, bool force = false)
    {
        if (TestingSettings.DebugLevel <= 1)
        {
            Log(log, logType, force);
        }
    }

    public static void Log2(string log, LogType logType, bool force = false)
    {
        if (TestingSettings.DebugLevel <= 2)
        {
            Log(log, logType, force);
        }
    }

    /// <summary>Like <see cref="Log(string, LogType, bool)"/> without the console line.</summary>
    public static void LogError(string log, LogType logType, bool force = false) => Show(log, logType, force);

    private static void Show(string log, LogType logType, bool force)
    {
        if (_instance is { } panel)
        {
            panel.ShowLog(log, logType);
        }
        else if (force)
        {
            // A forced line waits for the panel under the second accepted category.
            Logs.Add(new LogData(1, log));
        }
    }
}

/// <summary>A stored debug line.</summary>
public sealed record LogData(int TypeIndex, string Mess);
