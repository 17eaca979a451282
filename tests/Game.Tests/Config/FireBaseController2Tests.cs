using System.Text.Json;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Config;

public sealed class FireBaseController2Tests
{
    public FireBaseController2Tests() => GameRun.ResetForNewRun();

    public static TheoryData<string, string, long, string?> Numbers => new()
    {
        // key, fetched JSON value, value in force and cached, why it is refused (none: taken)
        { "score_line_1", "25", 25, null },
        { "score_line_1", "1000000", 1000000, null },
        { "score_line_1", "2147483000", 10, "\"2147483000\" is outside 0 to 1000000" },
        { "score_line_1", "99999999999999", 10, "\"99999999999999\" is outside 0 to 1000000" },
        { "score_line_7", "-500", 500, "\"-500\" is outside 0 to 1000000" },
        { "number_play_exception", "0", 0, null },
        { "number_play_exception", "-4", 3, "\"-4\" is outside 0 to 1000000" },
        { "number_to_create_pattern_exception", "1000001", 15, "\"1000001\" is outside 0 to 1000000" },
        { "time_delay_display_ads_on_focus", "-1", 0, "\"-1\" is outside 0 to 86400" },
        { "time_delay_display_ads_on_focus", "86401", 0, "\"86401\" is outside 0 to 86400" },
        { "levels_display_fullscreen_ads", "\"12 games\"", 0, "\"12 games\" is not a whole number" },
        { "home_ads_ratio", "2147483647", 0, "\"2147483647\" is outside 0 to 10000" },
        { "mobile_network_ads_ratio", "\"40\"", 40, null },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AFetchedNumberOutsideItsKeysRangeIsRefusedAndTheCompiledDefaultHoldsAndIsCached(string key, string json, long expected, string? refusal)
    {
        var runner = new HeadlessRunner();
        using var log = new LogCapture();

        GameRemote.Fetch(runner, $$"""{"{{key}}": {{json}}}""");

        Assert.Equal(expected, Value(key));
        Assert.Equal(expected, runner.World.Prefs.GetInt(key));
        Assert.Equal(
            refusal is null ? [] : [$"Remote value of '{key}' refused: {refusal}; using {expected}."],
            log.At(LogLevel.Warning).Where(l => l.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACachedNumberOutsideItsRangeIsNotHandedOnAsADefault()
    {
        var store = new MemoryPreferenceStore();

        // What an older build cached: a wrapped score line and a negative count.
        store.SetInt("score_line_1", 276447231);
        store.SetInt("number_pattern_exception", -3);
        store.SetInt("score_line_2", 45);
        var runner = new HeadlessRunner(store);
        using var log = new LogCapture();

        var defaults = GameRemote.Fetch(runner, "{}").InitRemoteConfig();

        Assert.Equal((10, 3, 45), ((int)defaults["score_line_1"], (int)defaults["number_pattern_exception"], (int)defaults["score_line_2"]));
        Assert.Equal((10, 3, 45), (FireBaseController2.score_line_1_value, FireBaseController2.number_pattern_exception_value, FireBaseController2.score_line_2_value));
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHostileNumberIsLoggedOnceEscapedOnOneLine()
    {
        var runner = new HeadlessRunner();
        using var log = new LogCapture();
        var game = GameRemote.Fetch(runner, JsonSerializer.Serialize(new Dictionary<string, string> { ["score_line_3"] = "7\n[ERROR] forged \u001b[31m" }));

        game.GetRemoteConfigFromFireBase();

        Assert.Equal(60, FireBaseController2.score_line_3_value);
        var lines = log.Lines.Select(l => l.Message).ToList();
        Assert.Equal(@"Remote value of 'score_line_3' refused: ""7\n[ERROR] forged \u001b[31m"" is not a whole number; using 60.", Assert.Single(lines, l => l.Contains("score_line_3", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
    }

    private static long Value(string key) => (long)typeof(FireBaseController2).GetField(key + "_value")!.GetValue(null)!;
}
