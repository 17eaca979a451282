using Qubo.Engine.Logging;

namespace Qubo.App;

/// <summary>
/// The process-wide last resort: an exception no code caught, on any thread, and a failed task nobody looked at.
/// Both are logged and, once the data folder is known, written to its crash reports.
/// </summary>
public static class UnhandledErrors
{
    private static int installed;

    /// <summary>Where the reports go; none until the data folder is ready.</summary>
    public static CrashRouting? Target { get; set; }

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            TaskScheduler.UnobservedTaskException += OnUnobserved;
        }
    }

    internal static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        // Anything can be thrown from code that is not C#; what is not an exception is reported by its text.
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException($"non-exception thrown: {e.ExceptionObject}");
        Log.Error($"Qubo stopped on an exception nothing caught: {exception}");
        Target?.Fatal(exception, "unhandled");
    }

    internal static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        // Observed here, so that a failed background task never takes the game down with it.
        e.SetObserved();
        foreach (var exception in e.Exception.InnerExceptions)
        {
            Log.Error($"a background task failed and nothing waited for it: {exception}");
            Target?.Report(exception, "unobserved task");
        }
    }
}
