using System.Globalization;
using System.Text;
using Qubo.Sdk.Analytics;

namespace Qubo.Journey;

/// <summary>
/// What a journey recorded, held against what a release's dashboards expect: one level start and one level end per
/// game in order, each game's play-count milestone, interstitials no closer than the kit's gap, one rate prompt at its
/// game, and no error in the log. <see cref="Failures"/> is empty when every check holds.
/// </summary>
public sealed class JourneyReport
{
    /// <summary>Every this many games since install the try-again opens the rate prompt (the remote default).</summary>
    public const int RatePromptEvery = 20;

    private JourneyReport()
    {
    }

    public int Games { get; private init; }

    public double RealSeconds { get; private init; }

    public IReadOnlyDictionary<string, int> EventsByName { get; private init; } = new Dictionary<string, int>();

    /// <summary>Real seconds since the start at which each interstitial was shown.</summary>
    public IReadOnlyList<double> Interstitials { get; private init; } = [];

    /// <summary>The smallest time between two interstitials shown, or null with fewer than two.</summary>
    public double? SmallestInterstitialGap { get; private init; }

    public long InterstitialGapSeconds { get; private init; }

    /// <summary>Each milestone event seen, with the games (counted from 1) that sent it.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<int>> Milestones { get; private init; } = new Dictionary<string, IReadOnlyList<int>>();

    /// <summary>The games after whose end the rate prompt opened.</summary>
    public IReadOnlyList<int> RatePromptsAfterGame { get; private init; } = [];

    public IReadOnlyList<string> Errors { get; private init; } = [];

    public IReadOnlyList<string> Failures { get; private init; } = [];

    /// <summary>The milestone events the n-th game since install sends: the 500 mark on its own, then the first band it is past.</summary>
    public static IReadOnlyList<string> MilestonesOf(int n)
    {
        var names = new List<string>();
        if (n > 500)
        {
            names.Add("play_game_over_500");
        }

        foreach (var band in (int[])[300, 200, 100, 50, 20, 10, 5])
        {
            if (n > band)
            {
                names.Add($"play_game_over_{band}");
                break;
            }
        }

        return names;
    }

    public static JourneyReport From(JourneyOptions options, IReadOnlyList<EventRecord> records, DateTimeOffset startedAt, long gapSeconds, bool stalled, IReadOnlyList<string> errors, double realSeconds)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(records);
        var failures = new List<string>();
        if (stalled)
        {
            failures.Add($"no game ended for {options.StallRealSeconds:F0} real seconds");
        }

        // Each game runs from its level start to the next one; the events in between belong to it.
        var games = new List<List<EventRecord>>();
        foreach (var record in records)
        {
            if (record.Name == "level_start")
            {
                games.Add([]);
            }

            if (games.Count > 0)
            {
                games[^1].Add(record);
            }
        }

        var ended = games.Count(g => g.Any(r => r.Name == "level_end"));
        if (ended != options.Games)
        {
            failures.Add($"{ended} games ended, not {options.Games}");
        }

        var milestones = new Dictionary<string, List<int>>();
        var ratePrompts = new List<int>();
        for (var i = 0; i < games.Count; i++)
        {
            var n = i + 1;
            var game = games[i];
            var level = Level(game[0]);
            if (level != n)
            {
                failures.Add($"game {n} started as level {level?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}");
            }

            var ends = game.Where(r => r.Name == "level_end").ToList();
            var isLast = i == games.Count - 1;
            if (ends.Count > 1 || (ends.Count == 0 && n <= options.Games))
            {
                failures.Add($"game {n} has {ends.Count} level ends");
            }
            else if (ends.Count == 1 && Level(ends[0]) != n)
            {
                failures.Add($"game {n} ended as level {Level(ends[0])}");
            }

            var sent = game.Where(r => r.Name.StartsWith("play_game_over_", StringComparison.Ordinal)).Select(r => r.Name).ToList();
            if (!sent.SequenceEqual(MilestonesOf(n)))
            {
                failures.Add($"game {n} sent milestones [{string.Join(", ", sent)}], not [{string.Join(", ", MilestonesOf(n))}]");
            }

            foreach (var name in sent)
            {
                milestones.TryAdd(name, []);
                milestones[name].Add(n);
            }

            if (isLast && n > options.Games + 1)
            {
                failures.Add($"{games.Count} games started for {options.Games} played");
            }
        }

        // The prompt opens a moment after the try-again of a game that has ended: it belongs to the last game ended.
        long lastEnded = 0;
        foreach (var record in records)
        {
            if (record.Name == "level_end")
            {
                lastEnded = Level(record) ?? lastEnded;
            }
            else if (record.Name == "popup_rate")
            {
                ratePrompts.Add((int)lastEnded);
            }
        }

        var expectedPrompts = options.Games >= RatePromptEvery ? new[] { RatePromptEvery } : [];
        if (!ratePrompts.SequenceEqual(expectedPrompts))
        {
            failures.Add($"the rate prompt opened after games [{string.Join(", ", ratePrompts)}], not [{string.Join(", ", expectedPrompts)}]");
        }

        var interstitials = records.Where(r => r.Name == "show_interstitial").Select(r => (r.Time - startedAt.UtcDateTime).TotalSeconds).ToList();
        double? smallestGap = interstitials.Count < 2 ? null : interstitials.Zip(interstitials.Skip(1), (a, b) => b - a).Min();
        if (smallestGap < gapSeconds)
        {
            failures.Add($"two interstitials {smallestGap:F1} s apart, closer than the gap of {gapSeconds} s");
        }

        if (interstitials.Count == 0 && options.Games >= 10)
        {
            failures.Add("no interstitial was shown");
        }

        if (errors.Count > 0)
        {
            failures.Add($"{errors.Count} lines logged at error level, the first: {errors[0]}");
        }

        return new JourneyReport
        {
            Games = ended,
            RealSeconds = realSeconds,
            EventsByName = records.GroupBy(r => r.Name).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count()),
            Interstitials = interstitials,
            SmallestInterstitialGap = smallestGap,
            InterstitialGapSeconds = gapSeconds,
            Milestones = milestones.ToDictionary(m => m.Key, m => (IReadOnlyList<int>)m.Value),
            RatePromptsAfterGame = ratePrompts,
            Errors = errors,
            Failures = failures,
        };
    }

    public string Summary()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"games played: {Games} in {RealSeconds:F0} simulated real seconds");
        text.AppendLine("events by name:");
        foreach (var (name, count) in EventsByName)
        {
            text.AppendLine(c, $"  {name,-32} {count,6}");
        }

        var gap = SmallestInterstitialGap is { } g ? g.ToString("F1", c) + " s" : "none (fewer than two)";
        text.AppendLine(c, $"interstitials shown: {Interstitials.Count}, smallest gap {gap} (the kit's gap {InterstitialGapSeconds} s)");
        text.AppendLine("milestones seen:");
        foreach (var (name, at) in Milestones.OrderBy(m => m.Value[0]))
        {
            text.AppendLine(c, $"  {name,-22} games {at[0]}-{at[^1]} ({at.Count})");
        }

        text.AppendLine(c, $"rate prompt: {(RatePromptsAfterGame.Count == 0 ? "never" : "after game " + string.Join(", ", RatePromptsAfterGame))}");
        text.AppendLine(c, $"errors: {Errors.Count}");
        text.AppendLine(Failures.Count == 0 ? "every check holds" : $"{Failures.Count} checks failed:");
        foreach (var failure in Failures)
        {
            text.AppendLine("  " + failure);
        }

        return text.ToString();
    }

    private static long? Level(EventRecord record) =>
        record.Parameters.FirstOrDefault(p => p.Name == "level") is { Name: not null } p ? p.Type == ParameterType.Long ? p.LongValue : long.TryParse(p.StringValue, CultureInfo.InvariantCulture, out var v) ? v : null : null;
}
