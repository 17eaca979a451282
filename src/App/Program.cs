/*
 * Declares the command line and starts what it asks for. With no subcommand the root action checks
 * the numeric options and then hands them all to GameApp.Run as one AppOptions; prefs and events
 * instead read a store in the data folder and print it. Each action returns an exit code, which
 * becomes that of the process. The options are declared first because the commands and their
 * actions refer to them.
 */
using System.CommandLine;
using Qubo.App;

// Recursive lets the subcommands take this option too, so one declaration serves the game, prefs
// and events. The default folder is worked out only when the option is left out, which is also why
// the actions can treat the value as present.
var dataDir = new Option<string>("--data-dir")
{
    Description = "The folder for stored games, preferences and logs (default: the per-user data folder)",
    Recursive = true,
    DefaultValueFactory = _ => DataFolder.Default(),
};
var settings = new Option<string?>("--settings") { Description = "A JSON settings file (keys, identifiers, addresses)" };
var remoteConfig = new Option<string?>("--remote-config") { Description = "Address of the remote configuration: https, http or a local JSON file" };
var seed = new Option<int?>("--seed") { Description = "Seed for the random source, so a game replays exactly" };
var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 540 };
var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 960 };
var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in a borderless full-screen window" };
var devTools = new Option<bool>("--dev-tools") { Description = "Turn on the developer tools: F1 shows the debug log, F2 the on-screen console" };
var devScene = new Option<bool>("--dev-scene") { Description = "Open the developer scene with the kit's test panels instead of the game (with the developer tools)" };
var reset = new Option<bool>("--reset") { Description = "Delete the stored preferences and saved game before starting" };
var autoPlay = new Option<bool>("--autoplay") { Description = "Let the game play itself, game after game (a developer aid)" };
var timeScale = new Option<int>("--time-scale") { Description = "Game speed while auto play runs (1 is normal)", DefaultValueFactory = _ => 1 };
// Nullable, so that leaving the option out gives null, which passes the range check in the root
// action and reaches AppOptions as null.
var frameStats = new Option<double?>("--frame-stats") { Description = "Log frame figures (frame times, update and draw, allocation, collections) every this many seconds" };

var root = new RootCommand("Qubo: a block-placement puzzle. Drag pieces onto the board; full rows and columns clear.")
{
    dataDir, settings, remoteConfig, seed, width, height, fullScreen, devTools, devScene, reset, autoPlay, timeScale,
    frameStats,
};
root.SetAction(parse =>
{
    var w = parse.GetValue(width);
    var h = parse.GetValue(height);
    // Both bounds are inclusive: 200 by 16384 passes, 199 by 960 is refused. This runs before
    // GameApp.Run, so a refused size starts nothing.
    if (w < 200 || h < 200 || w > 16384 || h > 16384)
    {
        Console.Error.WriteLine("window size must be between 200 and 16384 pixels a side");
        return ExitCodes.Failed;
    }

    var scale = parse.GetValue(timeScale);
    if (scale is < 1 or > 100)
    {
        Console.Error.WriteLine("time scale must be between 1 and 100");
        return ExitCodes.Failed;
    }

    var statsEvery = parse.GetValue(frameStats);
    // Written as "not inside the range" rather than "below or above it", so that NaN, which fails
    // both comparisons, is refused as well.
    if (statsEvery is not null and not (>= 0.1 and <= 3600))
    {
        Console.Error.WriteLine("frame stats need a period between 0.1 and 3600 seconds");
        return ExitCodes.Failed;
    }

    // The folder is made absolute here, so a later change of the working directory cannot move it.
    return GameApp.Run(new AppOptions
    {
        DataFolder = Path.GetFullPath(parse.GetValue(dataDir)!),
        SettingsFile = parse.GetValue(settings),
        RemoteConfig = parse.GetValue(remoteConfig),
        Seed = parse.GetValue(seed),
        Width = w,
        Height = h,
        FullScreen = parse.GetValue(fullScreen),
        DeveloperTools = parse.GetValue(devTools),
        DeveloperScene = parse.GetValue(devScene),
        Reset = parse.GetValue(reset),
        AutoPlay = parse.GetValue(autoPlay),
        TimeScale = scale,
        FrameStatsSeconds = statsEvery,
    });
});

var prefs = new Command("prefs", "Print the stored preferences of a data folder, one JSON object per line");
prefs.SetAction(parse => PrefsCommand.Run(Path.GetFullPath(parse.GetValue(dataDir)!), Console.Out));
root.Subcommands.Add(prefs);

var eventName = new Option<string?>("--name") { Description = "Only the records of this event or property name" };
var lastRecords = new Option<int?>("--last") { Description = "Only the last N records (of that name, with --name)" };
var events = new Command("events", "Print the recorded analytics events of a data folder, one JSON object per line, oldest first") { eventName, lastRecords };
events.SetAction(parse => EventsCommand.Run(Path.GetFullPath(parse.GetValue(dataDir)!), parse.GetValue(eventName), parse.GetValue(lastRecords), Console.Out, Console.Error));
root.Subcommands.Add(events);

// Parsing picks the root or a subcommand, and Invoke runs its action; the action's return value is
// the exit code.
return root.Parse(args).Invoke();
