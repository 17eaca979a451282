/*
 * Turns the process's arguments into one call: the game, or one of three commands that print what
 * a data folder holds. Run builds the option tree, parses, and then invokes the action the parse
 * picked; that action's return value is the exit code. The root's action checks the option values
 * one after another, loads a recording if one is named, resolves the data folder and the settings,
 * and only then hands an AppOptions to GameApp. The commands share WithFolder instead and do not
 * use the settings read that Run starts.
 */
using System.CommandLine;
using Qubo.Engine.Logging;

namespace Qubo.App;

/// <summary>
/// The command line: the game's options and the prefs, events and stats commands. Whatever goes wrong ends in one line on
/// standard error and an exit code from <see cref="ExitCodes"/>, never a stack trace; an exception nothing else
/// caught is written to the crash reports first, when the data folder is known by then.
/// </summary>
public static class AppCommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error, QuitRequest quit)
    {
        // The game's start reads the build's settings; that read runs beside the parse.
        var readingSettings = SettingsSource.StartReadingBuiltIn();
        var root = Build(output, error, quit, readingSettings);
        var parse = root.Parse(args);
        // Nothing has been invoked at this point, so a mistyped option opens no window and touches
        // no folder. The messages are joined, so two mistakes still make one line: "first; second
        // (--help lists the options)".
        if (parse.Errors.Count > 0)
        {
            OneLine.Write(error, $"{string.Join("; ", parse.Errors.Select(e => e.Message))} (--help lists the options)");
            return ExitCodes.Failed;
        }

        try
        {
            // With the library's own exception handler off, an exception from an action reaches
            // the catch below and becomes ExitCodes.Crashed. The null timeout turns off the
            // library's handling of termination signals, so it does not cut a run short while the
            // game is still pausing and flushing.
            return parse.Invoke(new InvocationConfiguration
            {
                Output = output,
                Error = error,
                EnableDefaultExceptionHandler = false,
                ProcessTerminationTimeout = null,
            });
        }
        catch (Exception e) when (Record(e))
        {
            // GameApp.Run binds the target once the data folder is locked and its log open. A
            // failure before that, for example while the options are checked, has no report to
            // point to, and the line ends without a path.
            var report = UnhandledErrors.Target is { } target ? $"; the report is in {target.Reporter.Path}" : string.Empty;
            OneLine.Write(error, $"Qubo stopped on an unexpected error ({e.GetType().Name}: {e.Message}){report}");
            return ExitCodes.Crashed;
        }
    }

    // A filter, so that it runs before the run unwinds: the log file is still open and the stores not yet closed.
    private static bool Record(Exception e)
    {
        // The full exception, stack included, goes to the log file alone, because Run's catch
        // prints the short line for the operator. By the time that catch body runs, GameApp's
        // finally block has closed the file.
        Log.ToFileOnly(LogLevel.Error, $"Qubo stopped on an exception nothing caught: {e}");
        UnhandledErrors.Target?.Fatal(e, "main thread");
        // True for every exception, so Run's catch takes them all; a false here would let the
        // exception carry on past Run.
        return true;
    }

    /// <summary>
    /// Only describes the options and commands. The lambdas set as actions run later, from Invoke,
    /// and use the option objects captured here as the keys to their parsed values.
    /// </summary>
    private static RootCommand Build(TextWriter output, TextWriter error, QuitRequest quit, Task<SettingsSource> readingSettings)
    {
        // Recursive makes this option valid after the commands too, as in "prefs --data-dir x";
        // the root's other options are not marked so.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "The folder for stored games, preferences and logs (default: the per-user data folder)",
            Recursive = true,
            DefaultValueFactory = _ => DataFolder.Default(),
        };
        // The nullable options from here on have no default value: null means the option was not
        // given, which the checks below let through and AppOptions passes on as null.
        var settings = new Option<string?>("--settings") { Description = "A JSON settings file (keys, identifiers, addresses)" };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Address of the remote configuration: https, http or a local JSON file" };
        var seed = new Option<int?>("--seed") { Description = "Seed for the random source, so a game replays exactly" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 960 };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in a borderless full-screen window" };
        var devTools = new Option<bool>("--dev-tools") { Description = "Turn on the developer tools: F1 shows the debug log, F2 the on-screen console" };
        var devScene = new Option<bool>("--dev-scene") { Description = "Open the developer scene with the kit's test panels instead of the game (with the developer tools)" };
        var reset = new Option<bool>("--reset") { Description = "Delete the stored preferences and saved game before starting" };
        // ZeroOrOne lets the option stand bare. A bare option and an absent one both give a null
        // value, so the action also has to ask whether the option was there.
        var autoPlay = new Option<string?>("--autoplay")
        {
            Description = "Let the game play itself, game after game: 'design' (the default) plays the first piece that fits at its first place, 'strong' plans the whole tray",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var timeScale = new Option<int>("--time-scale") { Description = "Game speed while auto play or a replay runs (1 is normal)", DefaultValueFactory = _ => 1 };
        var noAds = new Option<bool>("--no-ads") { Description = "Turn ads off entirely: no ad is requested or shown and no consent is asked" };
        var fillRate = new Option<double?>("--ad-fill-rate") { Description = "Share of ad requests the simulated network fills, 0 to 1" };
        var latency = new Option<double?>("--ad-latency") { Description = "Seconds the simulated network takes to answer, 0 to 600" };
        var failureCode = new Option<int?>("--ad-failure-code") { Description = "Every ad load fails with this error code" };
        var geography = new Option<Sdk.Consent.ConsentGeography?>("--consent-geography") { Description = "Where the consent service places the player: EEA (asks for consent), Other or Unknown" };
        var patterns = new Option<string?>("--colour-patterns") { Description = "Mark each block colour with a pattern of its own (on) or not (off); the choice is kept for later runs" };
        var record = new Option<string?>("--record") { Description = "Write the seed and every move, try again, pause, resume and restart to this file as the game runs" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording back (at --time-scale), checking the board and score at every move" };
        var frameStats = new Option<double?>("--frame-stats") { Description = "Log frame figures (frame times, update and draw, allocation, collections) every this many seconds" };

        var root = new RootCommand("Qubo: a block-placement puzzle. Drag pieces onto the board; full rows and columns clear.")
        {
            dataDir, settings, remoteConfig, seed, width, height, fullScreen, devTools, devScene, reset, autoPlay, timeScale,
            noAds, fillRate, latency, failureCode, geography, frameStats, patterns, record, replay,
        };
        // Runs when no command is named. Each check returns at the first value it refuses, with
        // one line and ExitCodes.Failed, before the data folder is resolved or GameApp is called.
        root.SetAction(parse =>
        {
            // The game's own path from here: what its window needs loads beside the checks below.
            StartupWarmup.Start();
            var w = parse.GetValue(width);
            var h = parse.GetValue(height);
            // Both limits are themselves allowed: 200 passes and 199 is refused. The size is
            // checked even with --fullscreen.
            if (w < 200 || h < 200 || w > 16384 || h > 16384)
            {
                error.WriteLine("window size must be between 200 and 16384 pixels a side");
                return ExitCodes.Failed;
            }

            var scale = parse.GetValue(timeScale);
            if (scale is < 1 or > 100)
            {
                error.WriteLine("time scale must be between 1 and 100");
                return ExitCodes.Failed;
            }

            var rate = parse.GetValue(fillRate);
            var seconds = parse.GetValue(latency);
            // NaN is neither below 0 nor above 1, so the range patterns alone would let it
            // through; hence the separate IsNaN tests. A null value matches none of the patterns
            // and passes.
            if (rate is < 0 or > 1 || (rate is { } r && double.IsNaN(r)) || seconds is < 0 or > 600 || (seconds is { } l && double.IsNaN(l)))
            {
                error.WriteLine("the ad fill rate must be between 0 and 1 and the ad latency between 0 and 600 seconds");
                return ExitCodes.Failed;
            }

            var statsEvery = parse.GetValue(frameStats);
            // Written as "not within the range", so NaN, which fails both comparisons, is refused
            // without a test of its own. Null means no statistics and passes.
            if (statsEvery is not null and not (>= 0.1 and <= 3600))
            {
                error.WriteLine("frame stats need a period between 0.1 and 3600 seconds");
                return ExitCodes.Failed;
            }

            // No option gives null, a bare --autoplay gives "design", and "--autoplay strong"
            // gives "strong". The absent case must be told by GetResult, or every ordinary run
            // would play itself.
            var player = parse.GetResult(autoPlay) is null ? null : parse.GetValue(autoPlay) ?? "design";
            if (player is not (null or "design" or "strong"))
            {
                error.WriteLine("auto play is 'design' (the default) or 'strong'");
                return ExitCodes.Failed;
            }

            var patternsChoice = parse.GetValue(patterns);
            // The comparison is exact, so "On" is refused. Null passes and leaves the stored
            // choice as it is.
            if (patternsChoice is not (null or "on" or "off"))
            {
                error.WriteLine("--colour-patterns is 'on' or 'off'");
                return ExitCodes.Failed;
            }

            var recordTo = parse.GetValue(record);
            var replayFrom = parse.GetValue(replay);
            // --seed is not refused beside a replay; GameApp then prefers the seed in the
            // recording's header.
            if (replayFrom is not null && (recordTo is not null || player is not null || parse.GetValue(devScene)))
            {
                error.WriteLine("a replay plays alone: --replay goes with neither --record, --autoplay nor --dev-scene");
                return ExitCodes.Failed;
            }

            Game.Replay.ReplayRecording? recording = null;
            if (replayFrom is not null)
            {
                try
                {
                    // Loaded before GameApp is called, so a recording that cannot be read as one
                    // is refused before the data folder is locked or a window opens. Another kind
                    // of exception goes up to Run and ends as a crash.
                    recording = Game.Replay.ReplayFile.Load(replayFrom);
                }
                catch (Game.Replay.ReplayFormatException e)
                {
                    OneLine.Write(error, $"Qubo cannot replay: {e.Message}");
                    return ExitCodes.Failed;
                }
            }

            // The settings are loaded only if the folder resolves, and refusal holds the reason of
            // whichever step failed. Resolving only makes the path absolute; GameApp creates the
            // folder later.
            if (!DataFolder.TryResolve(parse.GetValue(dataDir), out var folder, out var refusal)
                || !SettingsSource.TryLoad(parse.GetValue(settings), readingSettings, out var source, out refusal))
            {
                OneLine.Write(error, refusal);
                return ExitCodes.Failed;
            }

            // Blocks until the game ends. WindowGiven looks at whether width or height was typed
            // rather than at its value: "--width 540" equals the default, yet it still keeps the
            // remembered window from being applied.
            return GameApp.Run(
                new AppOptions
                {
                    DataFolder = folder,
                    RemoteConfig = parse.GetValue(remoteConfig),
                    Seed = parse.GetValue(seed),
                    Width = w,
                    Height = h,
                    FullScreen = parse.GetValue(fullScreen),
                    WindowGiven = parse.GetResult(width) is { Implicit: false } || parse.GetResult(height) is { Implicit: false } || parse.GetValue(fullScreen),
                    DeveloperTools = parse.GetValue(devTools),
                    DeveloperScene = parse.GetValue(devScene),
                    Reset = parse.GetValue(reset),
                    AutoPlay = player is not null,
                    StrongAutoPlay = player == "strong",
                    ColourPatterns = patternsChoice is null ? null : patternsChoice == "on",
                    TimeScale = scale,
                    NoAds = parse.GetValue(noAds),
                    AdFillRate = rate,
                    AdLatencySeconds = seconds,
                    AdFailureCode = parse.GetValue(failureCode),
                    ConsentGeography = parse.GetValue(geography),
                    FrameStatsSeconds = statsEvery,
                    Record = recordTo,
                    Replay = recording,
                },
                source,
                quit);
        });

        var prefs = new Command("prefs", "Print the stored preferences of a data folder, one JSON object per line");
        prefs.SetAction(parse => WithFolder(parse.GetValue(dataDir), error, folder => PrefsCommand.Run(folder, output, error, quit)));
        root.Subcommands.Add(prefs);

        var eventName = new Option<string?>("--name") { Description = "Only the records of this event or property name" };
        var lastRecords = new Option<int?>("--last") { Description = "Only the last N records (of that name, with --name)" };
        var events = new Command("events", "Print the recorded analytics events of a data folder, one JSON object per line, oldest first") { eventName, lastRecords };
        // Without --last the count is null and sets no limit. A negative count is refused in
        // EventsCommand, not here.
        events.SetAction(parse => WithFolder(parse.GetValue(dataDir), error, folder =>
            EventsCommand.Run(folder, parse.GetValue(eventName), parse.GetValue(lastRecords), output, error, quit)));
        root.Subcommands.Add(events);

        var stats = new Command("stats", "Print the statistics of a data folder's finished games as one JSON object");
        stats.SetAction(parse => WithFolder(parse.GetValue(dataDir), error, folder => StatsCommand.Run(folder, output, error, quit)));
        root.Subcommands.Add(stats);
        return root;
    }

    /// <summary>
    /// Gives a command the absolute path of its folder, or ends with the refusal before the command
    /// runs. Only the form of the path is checked: a folder that does not exist still reaches the
    /// command.
    /// </summary>
    private static int WithFolder(string? given, TextWriter error, Func<string, int> run)
    {
        if (!DataFolder.TryResolve(given, out var folder, out var refusal))
        {
            OneLine.Write(error, refusal);
            return ExitCodes.Failed;
        }

        return run(folder);
    }
}
