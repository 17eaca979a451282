using Qubo.Engine.RaylibBackend;

namespace Qubo.App;

/// <summary>
/// Work the game's start does anyway, done ahead on a background thread while the main thread checks the folder and
/// settings: the local time (the time zone read from the system, and the native calls behind it, which the first
/// timestamped log line would otherwise make) and the window's native libraries with the display's GL driver. Each is
/// a one-time load whose result is the same whichever thread makes it. The time comes first: a first native call on
/// the main thread waits while another thread loads a library, and the driver is a large one.
/// </summary>
public static class StartupWarmup
{
    private static Task<NativeLibraries>? running;

    /// <summary>Starts the warm-up, unless one is already under way.</summary>
    public static void Start()
    {
        if (Volatile.Read(ref running) is not null)
        {
            return;
        }

        running = Task.Factory.StartNew(
            () =>
            {
                _ = DateTime.Now;
                return NativeLibraries.Preload();
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>Waits for the warm-up and lets go of what it held open; called once the window is open.</summary>
    public static void Finish()
    {
        if (Interlocked.Exchange(ref running, null) is { } warmup)
        {
            warmup.GetAwaiter().GetResult().Release();
        }
    }
}
