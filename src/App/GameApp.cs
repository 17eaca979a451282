using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Qubo.Engine.Core;
using Qubo.Engine.Diagnostics;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.RaylibBackend;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Kit.DevTools;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.SocialLogin;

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
            // The methods the last start compiled are compiled again on spare cores ahead of their first call,
            // while the main thread opens the window; the profile is a cache and a missing one costs nothing.
            ProfileOptimization.SetProfileRoot(options.DataFolder);
            ProfileOptimization.StartProfile(DataFolder.JitProfileFileName);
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

        // The main scene's catalogue and pictures are made on a worker while the preferences and the window open.
        var content = options.DeveloperScene ? null : MainSceneContent.StartMaking();

        // Read on a worker while the window opens; a missing or broken file is logged and the defaults hold.
        var loadingSettings = Task.Run(() => AppSettings.Load(options.SettingsFile ?? AppSettings.BuiltInPath));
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

        // The preference store opens on a worker while the window opens; each takes tens of milliseconds.
        var openingPrefs = Task.Run(() => PreferenceStores.Open(options.DataFolder));

        // Signals end the game the way the close button does, through the loop's quit path. They are
        // caught before the window opens, so one that arrives while it is being made is not lost.
        var quit = new QuitRelay();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => quit.OnSignal(c, "SIGTERM"));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => quit.OnSignal(c, "SIGINT"));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => quit.OnSignal(c, "SIGHUP"));

        var window = OpenWindow(options, openingPrefs);
        using var prefs = openingPrefs.GetAwaiter().GetResult();
        var settings = loadingSettings.GetAwaiter().GetResult();
        FireBaseController2.ApplySettings(settings.GetString);
        var world = new GameWorld(new StopwatchClock(), prefs, window.Audio, seed: options.Seed);
        var loop = new GameLoop(world, window);
        quit.Attach(world);
        if (options.FrameStatsSeconds is { } statsEvery)
        {
            loop.Stats = new FrameStats(new StopwatchClock(), statsEvery);
            loop.Stats.Reported += report =>
            {
                var line = report.ToString();
                Log.Info(line);
                if (developerTools)
                {
                    // The debug panel's own line, without a second copy in the console log.
                    UIDebugLog.LogError(line, LogType.Bypass);
                }
            };
        }

        using var events = EventStore.Open(options.DataFolder);
        GameServices.Build(world, new GameServiceOptions
        {
            Analytics = new AnalyticsSdk(options.DataFolder, events),
            Attribution = new AttributionSdk(events, world.Dispatcher, new AttributionOptions
            {
                ConversionData = settings.GetJsonText(KitSettings.ConversionData),
                ConversionDataFile = settings.GetString(KitSettings.ConversionDataFile),
            }, world.Platform),
            Social = new SocialSdk(world.Dispatcher, settings.GetBool(KitSettings.SocialLoginAvailable) ?? true),
            RemoteConfigSource = options.RemoteConfig ?? settings.GetString(KitSettings.RemoteConfigAddress),
            AttributionDevKey = settings.GetString(KitSettings.AttributionDevKey) ?? string.Empty,
            AppId = settings.GetString(KitSettings.AttributionAppId) ?? GameServiceOptions.DefaultAppId,
            AttributionDebug = settings.GetBool(KitSettings.AttributionDebug) ?? false,
        });

        if (developerTools)
        {
            DevToolsKeys.Install(world);
            UIDebugLog.Log("Developer tools on: F1 shows this debug log, F2 the on-screen console", LogType.Service);
        }

        world.Scenes.LoadImmediately(options.DeveloperScene
            ? new DevSceneBuilder()
            : new MainSceneBuilder(new MainSceneOptions { AutoPlay = options.AutoPlay, AutoPlayTimeScale = options.TimeScale, Content = content }));
        if (!world.QuitRequested)
        {
            loop.RunFrame();
            Log.Info($"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after process start");

            // The start leaves garbage it will not make again (pixels now on the GPU, the synthesiser's buffers,
            // parsed JSON); steady play collects nothing, so one collection now keeps that memory from lasting the run.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }

        loop.Run();
        if (!events.Flush())
        {
            Log.Warning("some analytics records could not be written before quitting");
        }

        Log.Info("Qubo exited cleanly");
        return ExitCodes.Ok;
    }

    /// <summary>Opens the window; should that fail, the preference store being opened beside it is still closed properly.</summary>
    private static RaylibWindow OpenWindow(AppOptions options, Task<IPreferenceStore> openingPrefs)
    {
        try
        {
            return new RaylibWindow(new WindowOptions(options.Width, options.Height, options.FullScreen));
        }
        catch
        {
            openingPrefs.GetAwaiter().GetResult().Dispose();
            throw;
        }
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
