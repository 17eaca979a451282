/*
 * Runs the kill campaign against the built game and turns its figures into a printed report and an
 * exit code. Options are parsed first, then the game path and data folder are settled, and only
 * then is the virtual display started and its name passed to the campaign. The display is disposed
 * before the report is printed. Exit code 2 means the campaign could not begin, through bad
 * arguments or a missing game; 1 means the figures are not clean and 0 that they are.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Qubo.Engine.Logging;
using Qubo.KillCampaign;

// The kill -9 campaign: see tools/README.md.
CampaignOptions options;
try
{
    options = CampaignOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"{e.Message}\n{CampaignOptions.Usage}");
    return 2;
}

Log.ToStandardError = false;
var gameDll = options.GameDll ?? BuiltGame();
if (!File.Exists(gameDll))
{
    Console.Error.WriteLine($"the game is not built at {gameDll}; build tools/KillCampaign (it builds src/App) or pass --game");
    return 2;
}

var dataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("qubo-kill-campaign-").FullName;
Directory.CreateDirectory(dataFolder);
Console.WriteLine($"kill campaign: {options.Kills} kills, time scale {options.TimeScale}, kill up to {options.MaxDelaySeconds:0.##} s after a landed move ({options.StartKillShare:P0} at once after the start), seed {options.Seed}");
Console.WriteLine($"game {gameDll}, data folder {dataFolder}");

// Ctrl-C or SIGTERM finishes the round in hand, so that the game and the display it started are stopped too.
using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext context)
{
    // Suppresses the signal's default action, which would end the process before the display is
    // disposed and the report printed; the token alone then asks the campaign to stop.
    context.Cancel = true;
    stop.Cancel();
}

using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

Figures figures;
var watch = Stopwatch.StartNew();
using (var display = VirtualDisplay.Start())
{
    figures = new Campaign(options, gameDll, dataFolder, display.Name, Console.Out).Run(stop.Token);
}

watch.Stop();
Console.WriteLine();
Console.WriteLine($"kills: {figures.Kills}");
Console.WriteLine($"damaged stores: {figures.DamagedStores} (failed integrity checks {figures.IntegrityFailures}, moved aside {figures.MovedAside}, unreadable saved games {figures.UnreadableSavedGames})");
Console.WriteLine($"lost games: {figures.LostGames}");
Console.WriteLine($"best-score drops: {figures.BestScoreDrops}");
Console.WriteLine($"resume mismatches: {figures.ResumeMismatches}");
Console.WriteLine($"failed runs: {figures.FailedRuns}");
Console.WriteLine($"kills right after a start: {figures.StartKills}; games in progress at a kill: {figures.InProgressAtKill}; game overs during the runs: {figures.GameOversSeen}; kills with a move landed between the look and the kill: {figures.MovedBetweenLookAndKill}");
// The tiny floor keeps the division defined when almost no time has passed; 90 kills in 30 minutes
// give 3 a minute.
Console.WriteLine($"time: {watch.Elapsed:h\\:mm\\:ss}, {figures.Kills / Math.Max(watch.Elapsed.TotalMinutes, 1e-9):0.0} kills a minute");

// Only a temporary folder created above is ever deleted; one named in the options stays, as does
// the evidence of a run that was not clean.
if (figures.Clean && !options.Keep && options.DataFolder is null)
{
    Directory.Delete(dataFolder, recursive: true);
}
else
{
    Console.WriteLine($"data folder kept at {dataFolder}");
}

return figures.Clean ? 0 : 1;

// The tool sits in tools/KillCampaign/bin/<configuration>/<framework>/; the game in src/App/bin/<configuration>/<framework>/.
static string BuiltGame()
{
    var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
    // Five steps up from the framework folder: configuration, bin, KillCampaign, tools,
    // repository.
    var repository = here.Parent?.Parent?.Parent?.Parent?.Parent?.FullName ?? ".";
    return Path.Combine(repository, "src", "App", "bin", here.Parent!.Name, here.Name, "Qubo.dll");
}
