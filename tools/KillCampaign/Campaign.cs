using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Qubo.KillCampaign;

/// <summary>
/// Kills the game with SIGKILL at random moments of auto play, again and again on one data folder, and after each
/// kill checks what a player would lose: the stores' integrity, the saved game, the best score, and that the next
/// start resumes exactly the last game the store held.
/// </summary>
public sealed partial class Campaign(CampaignOptions options, string gameDll, string dataFolder, string display, TextWriter output)
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MoveTimeout = TimeSpan.FromSeconds(60);

    private readonly Random random = new(options.Seed);
    private readonly Figures figures = new();
    private int bestSeen;

    /// <summary>Runs the kills; a stop request ends the campaign after the round in hand, with its figures so far.</summary>
    public Figures Run(CancellationToken stop)
    {
        var expected = StoreSnapshot.Read(dataFolder);
        for (var kill = 1; kill <= options.Kills && !stop.IsCancellationRequested; kill++)
        {
            expected = KillOnce(kill, expected);
        }

        // One more start, without auto play, to see that the last kill's game is resumed too.
        using var last = GameProcess.Start(gameDll, dataFolder, display, "--seed", "1");
        if (last.WaitForLog("Game started", StartTimeout))
        {
            CheckResume(options.Kills + 1, last.Log(), expected);
            CheckMovedAside(options.Kills + 1);
        }
        else
        {
            Problem(options.Kills + 1, $"the last start did not start: {Tail(last.Log())}", () => figures.FailedRuns++);
        }

        last.Quit(TimeSpan.FromSeconds(10));
        return figures;
    }

    private StoreSnapshot KillOnce(int kill, StoreSnapshot expected)
    {
        using var game = GameProcess.Start(gameDll, dataFolder, display, "--autoplay", "--time-scale", options.TimeScale.ToString(CultureInfo.InvariantCulture), "--seed", random.Next().ToString(CultureInfo.InvariantCulture));
        if (!game.WaitForLog("Game started", StartTimeout))
        {
            Problem(kill, $"the game did not start: {Tail(game.Log())}", () => figures.FailedRuns++);
            game.KillHard();
            return StoreSnapshot.Read(dataFolder);
        }

        CheckResume(kill, game.Log(), expected);
        CheckMovedAside(kill);

        // Now and then at once, before any move; otherwise after a landed move of this run has reached the store, and
        // a random moment more: mid count-up, mid clear, on the game-over screen, in the fade to the next game.
        var watch = Stopwatch.StartNew();
        var atOnce = random.NextDouble() < options.StartKillShare;
        if (atOnce)
        {
            figures.StartKills++;
        }
        else
        {
            WaitForLandedMove(kill, game, watch);
            Thread.Sleep(TimeSpan.FromSeconds(random.NextDouble() * options.MaxDelaySeconds));
        }

        var before = StoreSnapshot.Read(dataFolder);
        var logBefore = game.Log().Length;
        game.KillHard();
        figures.Kills++;

        var after = Check(kill, expected, before, game.Log(), logBefore);
        output.WriteLine($"[{kill}/{options.Kills}] killed {watch.Elapsed.TotalSeconds:0.00} s after the start{(atOnce ? " (at once)" : string.Empty)}; before: {before}; after: {after}");
        return after;
    }

    private void WaitForLandedMove(int kill, GameProcess game, Stopwatch watch)
    {
        var atStart = StoreSnapshot.Read(dataFolder);
        while (!game.HasExited && watch.Elapsed < MoveTimeout && StoreSnapshot.Read(dataFolder) is var now && (!now.Continue || now.Text == atStart.Text))
        {
            Thread.Sleep(20);
        }

        if (game.HasExited || watch.Elapsed >= MoveTimeout)
        {
            Problem(kill, $"no landed move reached the store in {watch.Elapsed.TotalSeconds:0.#} s: {Tail(game.Log())}", () => figures.FailedRuns++);
        }
    }

    /// <summary>
    /// The checks after a kill, given what the run started from and what the store held just before the kill;
    /// returns what the store now holds, which the next start must resume.
    /// </summary>
    private StoreSnapshot Check(int kill, StoreSnapshot started, StoreSnapshot before, string log, int logBefore)
    {
        foreach (var file in new[] { "prefs.db", "events.db" })
        {
            if (StoreSnapshot.IntegrityProblem(Path.Combine(dataFolder, file)) is { } problem)
            {
                Problem(kill, $"{file} fails its integrity check: {problem}", () => figures.IntegrityFailures++);
            }
        }

        var after = StoreSnapshot.Read(dataFolder);
        if (after.Continue && after.Game is null)
        {
            Problem(kill, $"the saved game cannot be read: {after.Refusal}", () => figures.UnreadableSavedGames++);
        }

        if (Math.Min(before.Best, after.Best) < bestSeen || after.Best < before.Best)
        {
            Problem(kill, $"the best score fell: {bestSeen} seen, {before.Best} before the kill, {after.Best} after it", () => figures.BestScoreDrops++);
        }

        bestSeen = Math.Max(bestSeen, Math.Max(before.Best, after.Best));
        // A game in progress leaves the store only through a game over: not through a kill, nor through being loaded.
        var endedSinceStart = log.Contains("Game over", StringComparison.Ordinal);
        var endedSinceLook = log.Length > logBefore && log.IndexOf("Game over", logBefore, StringComparison.Ordinal) >= 0;
        if (!after.InProgress && ((before.InProgress && !endedSinceLook) || (started.InProgress && !endedSinceStart)))
        {
            Problem(kill, $"the game in progress is gone: at the start {started}, before the kill {before}, after it {after}", () => figures.LostGames++);
        }

        figures.InProgressAtKill += after.InProgress ? 1 : 0;
        figures.GameOversSeen += GameOver().Count(log);
        figures.MovedBetweenLookAndKill += after.Text != before.Text ? 1 : 0;
        return after;
    }

    /// <summary>The start must resume exactly the stored game in progress, by the check value it logs, and nothing when none was stored.</summary>
    private void CheckResume(int run, string log, StoreSnapshot expected)
    {
        var restored = Restored().Match(log);
        if (expected.InProgress && !restored.Success)
        {
            Problem(run, $"the start did not resume the stored {expected}: {Tail(log)}", () => figures.LostGames++);
        }
        else if (expected.InProgress && restored.Groups["check"].Value != expected.Fingerprint)
        {
            Problem(run, $"the start resumed {restored.Value}, not the stored {expected}", () => figures.ResumeMismatches++);
        }
        else if (!expected.InProgress && restored.Success)
        {
            Problem(run, $"the start resumed {restored.Value} though the store held {expected}", () => figures.ResumeMismatches++);
        }
    }

    private void CheckMovedAside(int run)
    {
        var aside = Directory.GetFiles(dataFolder, "*.damaged-*");
        if (aside.Length > figures.MovedAside)
        {
            var newly = aside.Length - figures.MovedAside;
            Problem(run, $"the start moved a damaged store aside: {string.Join(", ", aside.Select(Path.GetFileName))}", () => figures.MovedAside += newly);
        }
    }

    private void Problem(int run, string what, Action count)
    {
        count();
        output.WriteLine($"[{run}/{options.Kills}] PROBLEM: {what}");
    }

    private static string Tail(string log) => string.Join(" | ", log.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(4));

    [GeneratedRegex(@"Saved game restored: score \d+, \d+ blocks, check (?<check>[0-9a-f]+|none)")]
    private static partial Regex Restored();

    [GeneratedRegex(@"Game over \(score \d+\)")]
    private static partial Regex GameOver();
}
