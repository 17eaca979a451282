using System.Diagnostics;
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;

// Plays seeded games with each auto player in the real main scene, headless and fast, and prints the mean and
// median final score of each side by side. Game k of either player is dealt from seed k, so both face the same
// first offers (later ones part as their boards differ).
//
//   dotnet run -c Release --project bench/AutoPlayScores -- [GAMES] [--strong-only | --design-only]
var games = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 100;
var players = args.Contains("--strong-only") ? new[] { true } : args.Contains("--design-only") ? [false] : [false, true];
Log.ToStandardError = false;

var results = new List<(string Name, List<int> Scores, TimeSpan Took)>();
foreach (var strong in players)
{
    var watch = Stopwatch.StartNew();
    var scores = new List<int>();
    for (var seed = 1; seed <= games; seed++)
    {
        scores.Add(PlayOneGame(seed, strong));
        Console.Error.Write($"\r{(strong ? "strong" : "design")} player: game {seed} of {games}, last score {scores[^1]}        ");
    }

    Console.Error.WriteLine();
    results.Add((strong ? "strong" : "design", scores, watch.Elapsed));
}

Console.WriteLine($"{"player",-8} {"games",6} {"mean",10} {"median",10} {"min",8} {"max",10} {"seconds",8}");
foreach (var (name, scores, took) in results)
{
    var sorted = scores.Order().ToList();
    var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2.0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-8} {scores.Count,6} {scores.Average(),10:F1} {median,10:F1} {sorted[0],8} {sorted[^1],10} {took.TotalSeconds,8:F0}"));
}

if (results.Count == 2)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"strong ÷ design: mean {results[1].Scores.Average() / Math.Max(1, results[0].Scores.Average()):F1} ×"));
}

// One game from a fresh board of a returning player (no tutorial), played until its end; its final score.
static int PlayOneGame(int seed, bool strong)
{
    GameRun.ResetForNewRun();
    var prefs = new MemoryPreferenceStore();
    prefs.SetInt("timeplay", 1);
    var runner = new HeadlessRunner(prefs, seed);
    runner.World.Scenes.LoadImmediately(new MainSceneBuilder(new MainSceneOptions { AutoPlay = true, AutoPlayTimeScale = 50, StrongAutoPlay = strong }));
    var frames = 0;
    while (Qubo_MainState.state is not (Qubo_MainState.State.GameOver or Qubo_MainState.State.Waiting) && frames < 5_000_000)
    {
        runner.Step();
        frames++;
    }

    return Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0;
}
