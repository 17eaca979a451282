/*
 * Tests the journey report from two sides: one test plays 25 real games, and the others pass
 * hand-made records to JourneyReport.From. Journey builds a faultless list, an entry of Faults
 * spoils it in one way, and Report sorts the result by time and returns the failures, which are
 * matched by their exact text. Game n starts n × 10 seconds after Start and ends 9 seconds later,
 * and the faults rely on that timetable.
 */
using Qubo.Journey;
using Qubo.Sdk.Analytics;

namespace Qubo.Game.Tests.Flow;

/// <summary>The journey's checks on made-up records, and a short journey of the real game.</summary>
public sealed class JourneyTests
{
    private static readonly DateTimeOffset Start = new(2031, 5, 4, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_first_launch_through_the_tutorial_to_the_25th_game_records_what_the_dashboards_read()
    {
        var report = JourneyRun.Play(new JourneyOptions { Games = 25, Seed = 3 });

        Assert.True(report.Failures.Count == 0, report.Summary());
        Assert.Equal(25, report.Games);
        Assert.Equal([20], report.RatePromptsAfterGame);
        Assert.Equal([6, 7, 8, 9, 10], report.Milestones["play_game_over_5"]);
        Assert.True(report.Interstitials.Count >= 2, report.Summary());
    }

    /// <summary>
    /// The times come from Journey's timetable. Second 48 falls inside game 4, which ends at 49;
    /// 216 is 15 seconds after the interstitial at 201; 409.5 follows the end of game 40 and 219.5
    /// that of game 21. The start moved to second 40 sorts behind game 4's own start, so it is
    /// still the fifth in order.
    /// </summary>
    public static TheoryData<string, Action<List<EventRecord>>, string> Faults => new()
    {
        { "a game that never ends", r => r.RemoveAll(e => e.Name == "level_end" && LevelOf(e) == 3), "game 3 has 0 level ends" },
        { "a game that ends twice", r => r.Insert(r.FindIndex(e => e.Name == "level_end" && LevelOf(e) == 4), Record(48, "level_end", 4)), "game 4 has 2 level ends" },
        { "a level number skipped", r => r[r.FindIndex(e => e.Name == "level_start" && LevelOf(e) == 5)] = Record(40, "level_start", 6), "game 5 started as level 6" },
        { "a milestone at the wrong game", r => r.RemoveAll(e => e.Name == "play_game_over_5" && e.Time == At(7 * 10)), "game 7 sent milestones [], not [play_game_over_5]" },
        { "interstitials too close", r => r.Add(Record(216, "show_interstitial")), "two interstitials 15.0 s apart, closer than the gap of 30 s" },
        { "the rate prompt twice", r => r.Add(Record(409.5, "popup_rate")), "the rate prompt opened after games [20, 40], not [20]" },
        { "the rate prompt at another game", r => r[r.FindIndex(e => e.Name == "popup_rate")] = Record(219.5, "popup_rate"), "the rate prompt opened after games [21], not [20]" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_a_dashboard_would_show_fails_its_check(string what, Action<List<EventRecord>> fault, string failure)
    {
        var records = Journey(games: 45);
        // The untouched list must pass first, otherwise the failure found below could not be put
        // down to the fault.
        Assert.Empty(Report(records, []).Failures);

        fault(records);

        // Looks for the expected failure among all of them, since one fault may upset more than
        // one check.
        Assert.True(Report(records, []).Failures.Contains(failure), $"{what}: {string.Join(" | ", Report(records, []).Failures)}");
    }

    [Fact]
    public void A_line_at_error_level_fails_the_journey()
    {
        var report = Report(Journey(games: 45), ["the board broke"]);

        Assert.Equal(["1 lines logged at error level, the first: the board broke"], report.Failures);
    }

    /// <summary>Games of ten seconds each with their milestones, an interstitial every 100 seconds and the rate prompt after game 20.</summary>
    private static List<EventRecord> Journey(int games)
    {
        var records = new List<EventRecord>();
        for (var n = 1; n <= games; n++)
        {
            records.Add(Record(n * 10, "level_start", n));
            // Milestones come from the report's own rule, so the clean list agrees with the check
            // without repeating the bands here.
            records.AddRange(JourneyReport.MilestonesOf(n).Select(m => Record(n * 10, m)));
            if (n % 10 == 0)
            {
                records.Add(Record((n * 10) + 1, "show_interstitial"));
            }

            records.Add(Record((n * 10) + 9, "level_end", n));
            if (n == 20)
            {
                // Half a second after game 20 ends at 209 and before game 21 starts at 210, so the
                // prompt belongs to game 20.
                records.Add(Record((n * 10) + 9.5, "popup_rate"));
            }
        }

        return [.. records.OrderBy(r => r.Time)];
    }

    /// <summary>
    /// Sorts again because the faults add records out of time order. The 460 real seconds just
    /// cover the last game's end at 459.
    /// </summary>
    private static JourneyReport Report(List<EventRecord> records, IReadOnlyList<string> errors) =>
        JourneyReport.From(new JourneyOptions { Games = 45 }, [.. records.OrderBy(r => r.Time)], Start, gapSeconds: 30, stalled: false, errors, realSeconds: 460);

    private static DateTime At(double seconds) => Start.UtcDateTime.AddSeconds(seconds);

    private static EventRecord Record(double seconds, string name, int? level = null) =>
        new(At(seconds), EventKind.Event, name, level is { } l ? [EventParameter.Of("level", (long)l)] : [], null);

    /// <summary>
    /// Callers compare the record's name first, so this is asked only of level events.
    /// </summary>
    private static long? LevelOf(EventRecord record) => record.Parameters.FirstOrDefault(p => p.Name == "level").LongValue;
}
