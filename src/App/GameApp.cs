using System.Diagnostics;
using System.Runtime.InteropServices;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.RaylibBackend;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Game.Flow;
using Qubo.Kit.DevTools;

namespace Qubo.App;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int NoDisplay = 2;
    public const int AlreadyRunning = 3;
    public const int DataFolderUnusable = 4;
}

/// <summary>One run of the game in its window, from the data folder's lock to the last log line.</summary>
public static class GameApp
{
    public static int Run(AppOptions options)
    {
        if (!DataFolder.Prepare(options.DataFolder, out var reason))
        {
            Console.Error.WriteLine($"Qubo cannot use the data folder {options.DataFolder}: {reason}");
            return ExitCodes.DataFolderUnusable;
        }

        if (!DataFolderLock.TryAcquire(options.DataFolder, out var folderLock, out var lockMessage))
        {
            Console.Error.WriteLine(lockMessage);
            return ExitCodes.AlreadyRunning;
        }

        using (folderLock)
        {
            Log.OpenFile(Path.Combine(options.DataFolder, DataFolder.LogFileName));
            try
            {
                return RunLocked(options);
            }
            finally
            {
                Log.CloseFile();
            }
        }
    }

    private static int RunLocked(AppOptions options)
    {
        Log.Info($"Qubo started (data folder {options.DataFolder})");
        if (!DisplayCheck.HasDisplay(out var why))
        {
            Log.Error(why);
            Console.Error.WriteLine($"Qubo cannot open its window: {why}");
            return ExitCodes.NoDisplay;
        }

        // Read at start so that a broken file is reported before the window opens.
        var settings = AppSettings.Load(options.SettingsFile);
        var developerTools = options.DeveloperTools || options.DeveloperScene;
        if (developerTools)
        {
            Log.Info("Developer tools on");
        }

        if (options.Reset)
        {
            DataFolder.ResetStoredData(options.DataFolder);
            Log.Info("Stored data reset");
        }

        using var prefs = Preferences.Open(options.DataFolder);
        Log.Info($"Preferences loaded: {prefs.Snapshot().Count} entries");

        // Signals end the game the way the close button does, through the loop's quit path. They are
        // caught before the window opens, so one that arrives while it is being made is not lost.
        var quit = new QuitRelay();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => quit.OnSignal(c, "SIGTERM"));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => quit.OnSignal(c, "SIGINT"));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => quit.OnSignal(c, "SIGHUP"));

        var window = new RaylibWindow(new WindowOptions(options.Width, options.Height, options.FullScreen));
        var world = new GameWorld(new StopwatchClock(), prefs, window.Audio, seed: options.Seed);
        var loop = new GameLoop(world, window);
        quit.Attach(world);

        using var devServices = options.DeveloperScene ? new DevServices(options.DataFolder, settings) : null;
        if (developerTools)
        {
            DevToolsKeys.Install(world);
            UIDebugLog.Log("Developer tools on: F1 shows this debug log, F2 the on-screen console", LogType.Service);
        }

        world.Scenes.LoadImmediately(devServices is not null
            ? new DevSceneBuilder(devServices)
            : new MainSceneBuilder(new MainSceneOptions { AutoPlay = options.AutoPlay, AutoPlayTimeScale = options.TimeScale }));
        if (!world.QuitRequested)
        {
            loop.RunFrame();
            Log.Info($"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after process start");
        }

        loop.Run();
        Log.Info("Qubo exited cleanly");
        return ExitCodes.Ok;
    }

    /// <summary>Holds a quit asked for before the world exists and passes it on once it does.</summary>
    private sealed class QuitRelay
    {
        private readonly object gate = new();
        private GameWorld? world;
        private string? pending;

        public void OnSignal(PosixSignalContext context, string name)
        {
            context.Cancel = true;
            lock (gate)
            {
                if (world is null)
                {
                    pending ??= name;
                    return;
                }
            }

            world.Quit(name);
        }

        public void Attach(GameWorld target)
        {
            lock (gate)
            {
                world = target;
                if (pending is not null)
                {
                    target.Quit(pending);
                }
            }
        }
    }
}
