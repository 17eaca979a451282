using System.Diagnostics;
using System.Runtime;
using Qubo.Engine.Audio;
using Qubo.Engine.Core;
using Qubo.Engine.Diagnostics;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Platform;
using Qubo.Engine.RaylibBackend;
using Qubo.Engine.Rendering;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Loading;
using Qubo.Game.Presentation;
using Qubo.Game.Replay;
using Qubo.Game.Stats;
using Qubo.Kit.DevTools;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.SocialLogin;

namespace Qubo.App;

/// <summary>
/// One run of the game in its window, from the data folder's lock to the last log line. A quit asked for while it
/// starts is looked at between the start-up steps (and by the scene builder), and ends the start-up there through the
/// same pause and flush as any quit, for whatever exists by then.
/// </summary>
public static class GameApp
{
    /// <summary>The environment variable that, set to 0, keeps the game from opening pages in the browser.</summary>
    public const string OpenPagesVariable = "QUBO_OPEN_PAGES";

    public static int Run(AppOptions options, SettingsSource settings, QuitRequest quit)
    {
        if (quit.IsRequested)
        {
            return ExitCodes.Ok;
        }

        // Asked first, so that a game that cannot open its window says so in one line and leaves nothing behind.
        if (!DisplayCheck.HasDisplay(out var why))
        {
            OneLine.Write(Console.Error, $"Qubo cannot open its window: {why}");
            return ExitCodes.NoDisplay;
        }

        if (!DataFolder.Prepare(options.DataFolder, out var reason))
        {
            OneLine.Write(Console.Error, $"Qubo cannot use the data folder {options.DataFolder}: {reason}");
            return ExitCodes.DataFolderUnusable;
        }

        if (!DataFolderLock.TryAcquire(options.DataFolder, out var folderLock, out var lockMessage))
        {
            OneLine.Write(Console.Error, lockMessage);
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
                return RunLocked(options, settings, quit, BindCrashReports(new CrashReporter(options.DataFolder)));
            }
            finally
            {
                Log.CloseFile();
            }
        }
    }

    /// <summary>Sends the exceptions nothing caught to the data folder's crash reports from here on.</summary>
    public static CrashRouting BindCrashReports(CrashReporter reporter)
    {
        var routing = new CrashRouting(reporter);
        UnhandledErrors.Target = routing;
        return routing;
    }

    /// <summary>
    /// The world of the run and its loop, wired to the app: what the engine catches from game code goes to the crash
    /// reports, and a quit asked for so far, or later, reaches the world.
    /// </summary>
    public static GameLoop CreateLoop(IWindowBackend window, IAudioBackend audio, IClockSource clock, IPreferenceStore prefs, int? seed, QuitRequest quit, CrashRouting crashes, IPlatform? platform = null)
    {
        var world = new GameWorld(clock, prefs, audio, platform, seed) { ErrorReporter = crashes };
        quit.Attach(world);
        return new GameLoop(world, window);
    }

    /// <summary>
    /// Whether addresses go to the system's browser: runs driven by tests set <see cref="OpenPagesVariable"/> to 0, so
    /// that a tapped store or privacy link is logged rather than opened on the tester's desktop.
    /// </summary>
    public static bool OpensPages()
    {
        var opens = Environment.GetEnvironmentVariable(OpenPagesVariable) != "0";
        if (!opens)
        {
            Log.Info($"{OpenPagesVariable}=0: pages are logged, not opened");
        }

        return opens;
    }

    private static int RunLocked(AppOptions options, SettingsSource settings, QuitRequest quit, CrashRouting crashes)
    {
        Log.Info($"Qubo started (data folder {LogText.Outside(options.DataFolder, 1000)})");
        settings.LogLoaded();

        // Every run starts from the process-wide state of a fresh process, as each test's world does; the build's
        // settings apply on top. That reset (the first touch of the game's types) runs on a worker while the window
        // opens, and then starts the making of the main scene's catalogue and pictures, which the reset comes before;
        // nothing on the main thread uses the game's state until the window is open and the reset is waited for.
        // The board's frame is painted for the viewport the window opens with, which is known once it is open and placed.
        var shownOn = new TaskCompletionSource<ScreenSize>(TaskCreationOptions.RunContinuationsAsynchronously);
        var preparing = Task.Run<Task<MainSceneContent>?>(() =>
        {
            GameRun.ResetForNewRun();
            FireBaseController2.ApplySettings(settings.Settings.GetString);
            return options.DeveloperScene ? null : MainSceneContent.StartMaking(shownOn.Task);
        });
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

        if (StartupStopped(quit.IsRequested, "before the preferences were opened"))
        {
            return Finish(saved: true, crashes, events: null);
        }

        // A replay deals from its recording's seed; a recording without a given seed picks one and writes it down.
        var seed = options.Replay?.Header.Seed ?? options.Seed;
        if (options.Record is not null)
        {
            seed ??= Random.Shared.Next();
        }

        using var recorder = OpenRecording(options.Record, seed ?? 0);
        if (options.Record is not null && recorder is null)
        {
            return ExitCodes.Failed;
        }

        var replay = options.Replay is { } recording ? new ReplaySession(recording, options.TimeScale) : null;

        // The preference store opens on a worker while the window opens; each takes tens of milliseconds. A replay
        // starts from the recorded values in memory and leaves the player's store, saved game and best score alone.
        var openingPrefs = replay is null
            ? Task.Run(() => PreferenceStores.Open(options.DataFolder))
            : Task.FromResult<IPreferenceStore>(replay.Recording.Header.StartingPrefs());

        if (StartupStopped(quit.IsRequested, "before the window opened"))
        {
            using var early = openingPrefs.GetAwaiter().GetResult();
            return Finish(early is not MemoryPreferenceStore && early.Flush(), crashes, events: null);
        }

        var window = OpenWindow(options, openingPrefs);
        StartupWarmup.Finish();
        var content = preparing.GetAwaiter().GetResult();
        using var prefs = openingPrefs.GetAwaiter().GetResult();
        if (options.ColourPatterns is { } patterns)
        {
            ColourPatterns.Set(prefs, patterns);
        }

        if (!options.WindowGiven && WindowMemory.Read(prefs) is { } remembered)
        {
            window.Apply(remembered);
        }

        shownOn.SetResult(window.Viewport);

        // A store in memory is what the game falls back on when the folder cannot hold the file: nothing of the run is kept.
        var durable = prefs is not MemoryPreferenceStore || replay is not null;
        var loop = CreateLoop(window, window.Audio, new StopwatchClock(), prefs, seed, quit, crashes, new DesktopPlatform(OpensPages()));
        var world = loop.World;
        world.CreateObject("Window Memory").AddComponent(new WindowMemory { placement = () => window.Placement });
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

        if (StartupStopped(world.QuitRequested, "before the services started"))
        {
            return Finish(loop.Shutdown() && durable, crashes, events: null);
        }

        using var events = EventStore.Open(options.DataFolder);
        // A replay keeps no statistics: its games were counted when they were played.
        using var stats = replay is null ? StatsStore.Open(options.DataFolder) : StatsStore.InMemory();

        // A replay shows no ad, and fetches no remote values, which would otherwise come between its moves at their own pace.
        var (ads, consent) = AdSettings.Create(world, replay is null ? options : options with { NoAds = true }, settings.Settings);
        GameServices.Build(world, new GameServiceOptions
        {
            Analytics = new AnalyticsSdk(options.DataFolder, events, crashes: crashes.Reporter),
            Attribution = new AttributionSdk(events, world.Dispatcher, new AttributionOptions
            {
                ConversionData = settings.Settings.GetJsonText(KitSettings.ConversionData),
                ConversionDataFile = settings.Settings.GetString(KitSettings.ConversionDataFile),
            }, world.Platform),
            Social = new SocialSdk(world.Dispatcher, settings.Settings.GetBool(KitSettings.SocialLoginAvailable) ?? true),
            RemoteConfigSource = replay is not null ? null : options.RemoteConfig ?? settings.Settings.GetString(KitSettings.RemoteConfigAddress),
            AttributionDevKey = settings.Settings.GetString(KitSettings.AttributionDevKey) ?? string.Empty,
            AppId = settings.Settings.GetString(KitSettings.AttributionAppId) ?? GameServiceOptions.DefaultAppId,
            AttributionDebug = settings.Settings.GetBool(KitSettings.AttributionDebug) ?? false,
            Ads = ads,
            Consent = consent,
            ConsentTimeoutRealSeconds = AdSettings.ConsentTimeout(settings.Settings),
            AdUnits = AdSettings.UnitIds(settings.Settings),
        });

        if (developerTools)
        {
            DevToolsKeys.Install(world);
            UIDebugLog.Log("Developer tools on: F1 shows this debug log, F2 the on-screen console", LogType.Service);
        }

        if (StartupStopped(world.QuitRequested, "before the scene was built"))
        {
            return Finish(loop.Shutdown() && durable, crashes, events, stats);
        }

        // The builders look at the quit request between their parts, so a quit while they run stops the build there.
        // The game opens on the loading scene, which brings the main scene in once its time is up.
        world.Scenes.LoadImmediately(options.DeveloperScene
            ? new DevSceneBuilder()
            : new LoadingSceneBuilder(new MainSceneBuilder(new MainSceneOptions { AutoPlay = options.AutoPlay, StrongAutoPlay = options.StrongAutoPlay, AutoPlayTimeScale = options.TimeScale, Content = content, Stats = stats, Record = recorder, Replay = replay })));
        if (!StartupStopped(world.QuitRequested, "while the scene was built"))
        {
            loop.RunFrame();
            Log.Info($"First frame {MillisecondsSinceProcessStart():F0} ms after process start");
            if (options.DeveloperScene || RunUntilMainSceneDrawn(loop, content))
            {
                CollectStartGarbage(handBack: true);
            }
        }

        var saved = loop.Run() && durable;
        var code = Finish(saved, crashes, events, stats);
        return replay?.Outcome switch
        {
            ReplayOutcome.IllegalMove => ExitCodes.Failed,
            ReplayOutcome.Differed or ReplayOutcome.Stuck => ExitCodes.ReplayDiffered,
            _ => code,
        };
    }

    /// <summary>The recording's file, made anew; one that cannot be made is said in one line, before the game starts.</summary>
    private static ReplayWriter? OpenRecording(string? path, int seed)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            Log.Info($"Recording the run to {LogText.Outside(path, 1000)} (seed {seed})");
            return new ReplayWriter(new StreamWriter(file, new System.Text.UTF8Encoding(false)), seed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            OneLine.Write(Console.Error, $"Qubo cannot record to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The start leaves garbage it will not make again (pixels now on the GPU, the synthesiser's buffers, parsed JSON);
    /// steady play collects nothing, so collecting it keeps that memory from lasting the run. About 2 ms. Handing the
    /// emptied memory back to the system (an aggressive collection) suits the last collection of the start; before
    /// the main scene's build it would only make the build fault the same memory in again, a slower frame for nothing.
    /// </summary>
    private static void CollectStartGarbage(bool handBack)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, handBack ? GCCollectionMode.Aggressive : GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// Runs the loading scene's frames until the main scene has replaced it and drawn its first frame, which is logged.
    /// False when a quit came first; the loop's quit path then ends the run.
    /// </summary>
    private static bool RunUntilMainSceneDrawn(GameLoop loop, Task<MainSceneContent>? content)
    {
        var world = loop.World;
        var replaced = false;
        var collected = false;
        Action<Scene> loaded = _ => replaced = true;
        world.Scenes.SceneLoaded += loaded;
        try
        {
            while (!replaced && !world.QuitRequested)
            {
                loop.RunFrame();

                // Once the main scene's content is made, what the start left is collected between two of the loading
                // scene's light frames, so that the main scene's build reuses that memory instead of piling its own on
                // top of it (the run's highest memory was that moment's), and the frame of the change collects nothing.
                if (!collected && content is { IsCompleted: true })
                {
                    CollectStartGarbage(handBack: false);
                    collected = true;
                }
            }
        }
        finally
        {
            world.Scenes.SceneLoaded -= loaded;
        }

        if (world.QuitRequested)
        {
            return false;
        }

        // The frame of the change draws the new scene as built; its components start, and show the board, in the next.
        loop.RunFrame();
        Log.Info($"Main scene first frame {MillisecondsSinceProcessStart():F0} ms after process start");
        return true;
    }

    private static double MillisecondsSinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static bool StartupStopped(bool quitRequested, string when)
    {
        if (quitRequested)
        {
            Log.Info($"Start-up stopped {when}: a quit was requested");
        }

        return quitRequested;
    }

    /// <summary>The last lines of a run; the exit code says whether the player's preferences and saved game reached the disk.</summary>
    private static int Finish(bool saved, CrashRouting crashes, EventStore? events, StatsStore? stats = null)
    {
        if (events is not null && !events.Flush())
        {
            Log.Warning("some analytics records could not be written before quitting");
        }

        if (stats is not null && !stats.Flush())
        {
            Log.Warning("some finished games could not be written to the statistics before quitting");
        }

        crashes.WriteRepeatCounts();
        if (!saved)
        {
            Log.Error("Qubo exited, but the preferences and saved game of this run could not all be saved (see above)");
            return ExitCodes.NotSaved;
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
}
