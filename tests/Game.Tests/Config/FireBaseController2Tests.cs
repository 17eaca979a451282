/*
 * Checks how remote values reach the game: compiled defaults sit in static fields,
 * InitRemoteConfig builds the defaults dictionary from them and from the preference cache, and a
 * fetch then replaces and caches what it may. Most tests run a fetch through GameRemote on a
 * HeadlessRunner and compare fields, cache and log with the table in GameRemoteKeys. Reusing one
 * MemoryPreferenceStore for a second runner plays a later launch. The fields outlive a runner, so
 * the run must be reset between launches and between tests.
 */
using System.Text.Json;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Kit.Services;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Config;

public sealed class FireBaseController2Tests
{
    /// <summary>
    /// xUnit calls this before each case; without it, values fetched by one test would pass for the
    /// defaults of the next.
    /// </summary>
    public FireBaseController2Tests() => GameRun.ResetForNewRun();

    /// <summary>
    /// Both ends of a range are allowed: 1000000 is taken and 1000001 refused. The limit is the
    /// key's own, so 2147483000 is refused although it fits an int. A number sent as text is read
    /// too, so "40" is taken while "12 games" is not.
    /// </summary>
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

        // The value goes in as raw JSON, so the quotes in a row decide whether the document
        // carries a number or a text.
        GameRemote.Fetch(runner, $$"""{"{{key}}": {{json}}}""");

        Assert.Equal(expected, Value(key));
        // The cache must agree with the value in force, so a refused number leaves the default in
        // the store and not the fetched one.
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

        // The empty document brings no keys, so the result rests on the cache alone: 276447231 and
        // -3 are out of range and give way to 10 and 3, while 45 is kept.
        var defaults = GameRemote.Fetch(runner, "{}").InitRemoteConfig();

        // The casts unbox, so they fail unless the dictionary holds plain ints, although the
        // fields are 64-bit.
        Assert.Equal((10, 3, 45), ((int)defaults["score_line_1"], (int)defaults["number_pattern_exception"], (int)defaults["score_line_2"]));
        Assert.Equal((10, 3, 45), (FireBaseController2.score_line_1_value, FireBaseController2.number_pattern_exception_value, FireBaseController2.score_line_2_value));
        // Two warnings in total, one for each refused key, although InitRemoteConfig is called
        // again after the fetch.
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void AHostileNumberIsLoggedOnceEscapedOnOneLine()
    {
        var runner = new HeadlessRunner();
        using var log = new LogCapture();
        // The serializer escapes the line break and the escape character, so the document stays
        // valid JSON and the raw characters reappear once it is parsed.
        var game = GameRemote.Fetch(runner, JsonSerializer.Serialize(new Dictionary<string, string> { ["score_line_3"] = "7\n[ERROR] forged \u001b[31m" }));

        // Reads the fetched values a second time; the same refusal must not be logged again.
        game.GetRemoteConfigFromFireBase();

        Assert.Equal(60, FireBaseController2.score_line_3_value);
        var lines = log.Lines.Select(l => l.Message).ToList();
        Assert.Equal(@"Remote value of 'score_line_3' refused: ""7\n[ERROR] forged \u001b[31m"" is not a whole number; using 60.", Assert.Single(lines, l => l.Contains("score_line_3", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
    }

    /// <summary>
    /// Pairs each key the game reads with both histories: a fresh install, and a store that an
    /// earlier launch has filled.
    /// </summary>
    public static TheoryData<string, bool> ReadKeys()
    {
        var data = new TheoryData<string, bool>();
        foreach (var key in GameRemoteKeys.All.Where(k => k.IsRead))
        {
            data.Add(key.Name, false);
            data.Add(key.Name, true);
        }

        return data;
    }

    [Fact]
    public void TheDefaultsDictionaryOfAFreshInstallHoldsEveryKeyInOrderWithItsTypeAndDefault()
    {
        var defaults = Unfetched(new HeadlessRunner()).InitRemoteConfig();

        // Compares as sequences, so the order of the dictionary counts as well as its content and
        // the type of each value.
        Assert.Equal(
            GameRemoteKeys.All.Select(k => (k.Name, k.Default, k.Default.GetType().Name)),
            defaults.Select(d => (d.Key, d.Value, d.Value.GetType().Name)));
    }

    // A fetch that lacks a key reads what the defaults dictionary registered for it: on a fresh install the default,
    // later the value an earlier launch cached (lists are never cached, so they fall back to empty).
    [Theory]
    [MemberData(nameof(ReadKeys))]
    public void AFetchLackingAKeyKeepsItsDefaultAndCachesIt(string name, bool earlierLaunchFetchedIt)
    {
        var key = GameRemoteKeys.Named(name);
        var store = new MemoryPreferenceStore();
        if (earlierLaunchFetchedIt)
        {
            // The first launch caches the fetched values. The reset then clears the static fields
            // but not the store, so what the second launch finds can only come from the cache.
            GameRemote.Fetch(new HeadlessRunner(store), GameRemoteKeys.Document());
            GameRun.ResetForNewRun();
        }

        GameRemote.Fetch(new HeadlessRunner(store), GameRemoteKeys.Document(without: name));

        // For score_line_1 this gives 11 after an earlier launch and 10 on a fresh install. For
        // list_big_ads it is the empty text both times.
        var expected = earlierLaunchFetchedIt && key.IsCached ? key.Fetched! : key.Default;
        Assert.Equal(GameRemoteKeys.AsHeld(expected), GameRemoteKeys.Held(name));
        Assert.Equal(key.IsCached ? CacheForm(expected) : null, Cached(store, key));
    }

    [Fact]
    public void AFetchReachesEveryValueTheGameReadsAndCachesItWhileTheKeysItDoesNotReadKeepTheirCompiledValue()
    {
        var store = new MemoryPreferenceStore();

        GameRemote.Fetch(new HeadlessRunner(store), GameRemoteKeys.Document());

        // A value added to the game without a row here would escape every table of these tests.
        Assert.Equal(
            GameRemoteKeys.All.Select(k => k.Name + "_value").Order(StringComparer.Ordinal),
            typeof(FireBaseController2).GetFields().Where(f => f.IsStatic && f.Name.EndsWith("_value", StringComparison.Ordinal)).Select(f => f.Name).Order(StringComparer.Ordinal));
        // The document also carries changed values for the keys the game does not read, so finding
        // their compiled value here shows that they were ignored.
        Assert.Equal(
            GameRemoteKeys.All.Select(k => $"{k.Name}: {GameRemoteKeys.AsHeld(k.Fetched ?? k.Compiled)}, cached {(k.IsCached ? CacheForm(k.Fetched!) : "no")}"),
            GameRemoteKeys.All.Select(k => $"{k.Name}: {GameRemoteKeys.Held(k.Name)}, cached {Cached(store, k) ?? "no"}"));
    }

    [Fact]
    public void ALaterLaunchHoldsTheCompiledValuesUntilItsFetchAndHandsTheCachedOnesToTheRemoteLayer()
    {
        var store = new MemoryPreferenceStore();
        GameRemote.Fetch(new HeadlessRunner(store), GameRemoteKeys.Document());
        GameRun.ResetForNewRun();

        // Building the dictionary reads the cache but leaves the fields alone: score_line_1 is 11
        // in the dictionary while the field still holds 10.
        var defaults = Unfetched(new HeadlessRunner(store)).InitRemoteConfig();

        Assert.Equal(
            GameRemoteKeys.All.Select(k => (k.Name, GameRemoteKeys.AsHeld(k.Compiled))),
            GameRemoteKeys.All.Select(k => (k.Name, GameRemoteKeys.Held(k.Name))));
        Assert.Equal(
            GameRemoteKeys.All.Select(k => (k.Name, k.IsCached ? k.Fetched! : k.Default)),
            GameRemoteKeys.All.Select(k => (k.Name, defaults[k.Name])));
    }

    // Only the game writes these texts, and only "TRUE" or "FALSE"; anything else is damage, which reads as false and
    // is logged, and a fetch then writes a clean text over it.
    [Theory]
    [InlineData("display_list_view_ads", null, true, null)]
    [InlineData("display_home_ads", null, false, null)]
    [InlineData("display_intertitial_ads", "FALSE", false, null)]
    [InlineData("is_get_pattern_exception", "TRUE", true, null)]
    [InlineData("display_banner_ads", "true", false, "true")]
    [InlineData("display_video_ads", "", false, "")]
    [InlineData("display_list_view_ads", "TRUE\n", false, @"TRUE\n")]
    public void ACachedTruthValueIsTrueOnlyAsTRUEAndDamagedTextIsLoggedAndReplacedByTheNextFetch(string key, string? cached, bool expected, string? loggedAsDamaged)
    {
        var store = new MemoryPreferenceStore();
        if (cached is not null)
        {
            store.SetString(key, cached);
        }

        using var log = new LogCapture();

        // The key is left out of the document, so the cached text alone decides the value. Where
        // nothing is cached, the fresh default applies, which is false for display_home_ads
        // although its compiled value is true.
        GameRemote.Fetch(new HeadlessRunner(store), GameRemoteKeys.Document(without: key));

        Assert.Equal(expected, GameRemoteKeys.Held(key));
        // The fetch stores the value in force, so a damaged text such as "true" ends up as FALSE.
        Assert.Equal(expected ? "TRUE" : "FALSE", store.GetString(key));
        Assert.Equal(
            loggedAsDamaged is null ? [] : [$"The cached remote value of '{key}' is damaged: \"{loggedAsDamaged}\" is neither TRUE nor FALSE; using false."],
            log.At(LogLevel.Warning).Where(l => l.Contains(key, StringComparison.Ordinal)));
    }

    // What another program or an older build may have left under a key: an entry of the wrong type reads as missing.
    // A zero or an empty text of the right type is a value like any other.
    [Theory]
    [InlineData("display_banner_ads", "int", true, "text", "true")]
    [InlineData("display_home_ads", "int", false, "text", "false")]
    [InlineData("score_line_2", "text", 30, "number", "30")]
    [InlineData("score_line_2", "float", 30, "number", "30")]
    [InlineData("notify_day_content", "int", "🏆 Tap here to get new your best 🏆", "text", "the value in force")]
    [InlineData("home_ads_ratio", "int", 0, null, null)]
    [InlineData("notify_day_content", "text", "", null, null)]
    public void ACachedValueOfAnotherTypeIsLoggedAndCountsAsMissing(string key, string storedAs, object expected, string? notA, string? used)
    {
        var store = new MemoryPreferenceStore();
        if (storedAs == "int")
        {
            // Zero is a proper cached number for home_ads_ratio, which keeps it silently, but
            // under a truth or text key it is an entry of the wrong type.
            store.SetInt(key, 0);
        }
        else if (storedAs == "float")
        {
            store.SetFloat(key, 45f);
        }
        else
        {
            store.SetString(key, string.Empty);
        }

        using var log = new LogCapture();

        var defaults = Unfetched(new HeadlessRunner(store)).InitRemoteConfig();

        Assert.Equal(expected, defaults[key]);
        // Compares the whole list of warnings, so a valid entry must log none and a wrong one
        // exactly one.
        Assert.Equal(notA is null ? [] : [$"The cached remote value of '{key}' is damaged: it is not a {notA}; using {used}."], log.At(LogLevel.Warning));
    }

    [Fact]
    public void TheTextsABuildCarriesInItsSettingsReplaceTheBuiltInOnesUntilANewRun()
    {
        var settings = new Dictionary<string, string> { ["url_privacy_policy"] = "https://example.org/privacy", ["notify_day_title"] = "Come back" };
        try
        {
            // Applied before InitRemoteConfig, which fills the dictionary from the texts then in
            // force. The lookup gives null for a key the settings lack, and such a key keeps its
            // built-in text, as notify_day_content does.
            FireBaseController2.ApplySettings(k => settings.GetValueOrDefault(k));

            var defaults = Unfetched(new HeadlessRunner()).InitRemoteConfig();

            Assert.Equal(("https://example.org/privacy", "Come back", "🏆 Tap here to get new your best 🏆"), (FireBaseController2.url_privacy_policy_value, FireBaseController2.notify_day_title_value, FireBaseController2.notify_day_content_value));
            Assert.Equal(("https://example.org/privacy", "Come back"), ((string)defaults["url_privacy_policy"], (string)defaults["notify_day_title"]));
        }
        finally
        {
            // The replaced texts are static, so they are undone even when a check fails. The last
            // assertion then relies on this reset to find the built-in texts again.
            GameRun.ResetForNewRun();
        }

        Assert.Equal((string.Empty, "🎯 Your best score is waiting to be beaten"), (FireBaseController2.url_privacy_policy_value, FireBaseController2.notify_day_title_value));
    }

    /// <summary>The game's remote object in a fresh run, before any fetch.</summary>
    private static FireBaseController2 Unfetched(HeadlessRunner runner)
    {
        Kernel.ResetForNewRun();
        return runner.World.CreateObject("Remote").AddComponent(new FireBaseController2());
    }

    /// <summary>How a value is cached: a truth value as its upper-case text, a number as an int, a text as it is.</summary>
    private static object CacheForm(object value) => value is bool truth ? (truth ? "TRUE" : "FALSE") : value;

    /// <summary>
    /// Gives null when nothing is stored. The odd fallbacks, int.MinValue and "(not a text)", match
    /// no expected value, so an entry stored under the wrong type fails the comparison. Truth
    /// values are read as text because that is how they are cached.
    /// </summary>
    private static object? Cached(IPreferenceStore store, GameRemoteKeys.Key key) =>
        !store.HasKey(key.Name) ? null : key.Compiled is int ? store.GetInt(key.Name, int.MinValue) : store.GetString(key.Name, "(not a text)");

    /// <summary>
    /// Works for number keys only: the unboxing cast fails unless the field is a long.
    /// </summary>
    private static long Value(string key) => (long)typeof(FireBaseController2).GetField(key + "_value")!.GetValue(null)!;
}
