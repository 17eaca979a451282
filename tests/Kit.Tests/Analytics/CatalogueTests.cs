/*
 * Fixes what the ready-made records send: event name, parameter names, types, values and order.
 * Records holds pairs of a key and the expected text, Make turns the key into a configured record,
 * and Typed renders what was sent in the same notation for comparison. Two further tests cover
 * records with effects beyond their event, namely the level start, which can set user properties,
 * and the screen view, which remembers the last screen in the preferences. Analytics is started in
 * the constructor, so a posted record can be checked without stepping time.
 */
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Tests.Analytics;

public sealed class CatalogueTests : IDisposable
{
    private readonly KernelWorld kit = new();

    /// <summary>
    /// Without a started analytics service the posts would wait in the queue, and the assertions
    /// that directly follow Post would find no events.
    /// </summary>
    public CatalogueTests() => kit.StartAnalytics();

    // Texts are quoted, integers bare, floating-point numbers marked with a d, so the table also fixes each parameter's type.
    public static TheoryData<string, string> Records => new()
    {
        { "level_start", "level_start: level=3 mode='classic' phase=1 is_first_play='true'" },
        {
            "level_end",
            "level_end: level=3 mode='classic' phase=2 use_booster_count=1 play_time=90 move_count=12 score=450 highest_score=900 success='false' is_first_play='false' lose_cause='no_room'"
        },
        { "level_end_won_unscored", "level_end: level=3 mode='classic' phase=0 use_booster_count=0 play_time=0 move_count=0 success='true' is_first_play='false'" },
        { "level_up", "level_up: level='4'" },
        { "use_booster", "use_booster: name='bomb' level='2'" },
        { "post_score", "post_score: score=5 level='2' mode='m'" },
        { "spent_time", "app_spent_time: placement='home' time_msec=1500d" },
        { "app_spent_time", "app_spent_time: level=2 mode='classic' placement='home' time_msec=1500" },
        { "complete_scene_time", "complete_scene_time: level=2 mode='classic' placement='home' time_msec=1500" },
        { "tutorial_begin", "tutorial_begin: placement='board' step=2" },
        { "tutorial_complete", "tutorial_complete: placement='board' step=3" },
        { "screen_view", "screen_view: screen_name='Home' screen_class='Menu'" },
        {
            "earn",
            "earn_virtual_currency: virtual_currency_name='coin' virtual_currency_id='c1' value=10 placement='shop' item_type='gem' item_id='g1' level='' mode=''"
        },
        {
            "spend",
            "spend_virtual_currency: virtual_currency_name='coin' virtual_currency_id='c1' value=10 placement='shop' item_type='hat' item_id='h1' level='' mode=''"
        },
        { "cross_pro", "cross_pro:" },
        { "show_interstitial", "show_interstitial: placement='GameOver' mode='classic'" },
        { "video_rewarded", "video_rewarded: placement='revive' level=0 item_id='life' value=1" },
        { "paid_ad_click", "paid_ad_click: ad_format='rewarded' ad_placement='revive' fb_instance_id=''" },
        { "show_rate", "show_rate: open_by='auto' action='5_star'" },
        { "click_icon_shortcut", "click_icon_shortcut: shortcut='play' placement='' level=''" },
        { "show_ui", "show_ui: placement='p' action='a' open_by='o' name='n' level='' mode=''" },
    };

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The key only selects the record in Make and may differ from the event name: "spent_time"
    /// sends app_spent_time and "earn" sends earn_virtual_currency. A new row therefore needs an
    /// arm in Make under the same key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void EachRecordSendsItsEventWithItsParametersInOrder(string record, string expected)
    {
        Make(record).Post(false, 0);

        // The event name is the expected text up to its first colon, so "level_up: level='4'"
        // looks for level_up. Single also fails if a record sends its event twice.
        var sent = Assert.Single(kit.Events(expected[..expected.IndexOf(':', StringComparison.Ordinal)]));
        // The last parameter is the connection, which is the same for all rows and is left out
        // here. Each remaining one is written with a leading space, so a record without parameters
        // of its own gives exactly "cross_pro:".
        Assert.Equal(expected, sent.Name + ":" + string.Concat(sent.Parameters.SkipLast(1).Select(p => " " + Typed(p))));
        // With no extras set, the connection must come after the record's own parameters; this
        // also proves that the SkipLast above dropped nothing else.
        Assert.Equal(EventParameter.Of("network_connect_type", "wifi"), sent.Parameters[^1]);
    }

    /// <summary>
    /// The phase is never assigned, so the flag alone decides what is sent: true turns the unset
    /// phase into 1, false leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnUnsetPhaseIsSentAsOneOnlyWhenTheLevelStartSetsTheUserProperties(bool setUserProperty, long phase)
    {
        new TeskLogLevelStart { level = 12, setUserProperty = setUserProperty }.Post(false, 0);

        Assert.Contains(EventParameter.Of("phase", phase), Assert.Single(kit.Events("level_start")).Parameters);
        // The same flag controls the user property: level 12 is stored as the text "12", or not at
        // all.
        Assert.Equal(setUserProperty ? ["12"] : [], kit.UserProperties("level").Select(p => p.Value));
    }

    [Fact]
    public void AScreenViewThatIsNotSavedStillSetsTheUserPropertyAndTheLastScreenViewReturnsToTheSavedOne()
    {
        // saveLastScreen is left at its default here, which saves the screen; the last post
        // depends on that.
        new TeskLogScreenView { screen_name = "Home", screen_class = "Menu" }.Post(false, 0);
        new TeskLogScreenView { screen_name = nameof(ParameterValue.IntersAds), saveLastScreen = false }.Post(false, 0);
        // Takes no screen of its own and replays the saved one, so it must send Home rather than
        // the more recent IntersAds.
        new TeskLogLastScreenView().Post(false, 0);

        // The unsaved view must not overwrite the stored name, although the user property asserted
        // next did change to IntersAds in between.
        Assert.Equal("Home", kit.Prefs.GetString("last_screen"));
        Assert.Equal(["Home", "IntersAds", "Home"], kit.UserProperties("last_screen").Select(p => p.Value));
        // The class Menu comes back together with the name. For the view without a class,
        // "IntersAds" has no trailing space, which shows that the class parameter is left out and
        // not sent empty.
        Assert.Equal(
            ["Home Menu", "IntersAds", "Home Menu"],
            kit.Events("screen_view").Select(e => string.Join(' ', e.Parameters.SkipLast(1).Select(p => p.StringValue))));
    }

    /// <summary>
    /// Keeps equal numbers of different types apart: a long 1500 gives time_msec=1500 and a double
    /// gives time_msec=1500d, which is how the table separates spent_time from app_spent_time.
    /// Invariant formatting keeps the decimal point the same on machines with other regional
    /// settings. The last arm reads DoubleValue for any type that is neither String nor Long.
    /// </summary>
    private static string Typed(EventParameter p) => p.Type switch
    {
        ParameterType.String => $"{p.Name}='{p.StringValue}'",
        ParameterType.Long => FormattableString.Invariant($"{p.Name}={p.LongValue}"),
        _ => FormattableString.Invariant($"{p.Name}={p.DoubleValue}d"),
    };

    /// <summary>
    /// Leaves many properties unset so that the table also fixes their defaults, such as mode
    /// 'classic' or success 'false'. The won level sets a lose_cause on purpose: its expected text
    /// has none, so success must suppress it, and unset scores are missing too. The currency
    /// records cross over: earning fills item_type from spend_item_type, spending fills it from
    /// earn_item_type. An unknown key throws, so a row without an arm fails with the key in its
    /// message.
    /// </summary>
    private static BaseTeskAnalyticLog Make(string record) => record switch
    {
        "level_start" => new TeskLogLevelStart { level = 3, is_first_play = true },
        "level_end" => new TeskLogLevelEnd
        {
            level = 3,
            phase = 2,
            use_booster_count = 1,
            play_time = 90,
            move_count = 12,
            score = 450,
            highest_score = 900,
            lose_cause = "no_room",
        },
        "level_end_won_unscored" => new TeskLogLevelEnd { level = 3, success = true, lose_cause = "ignored" },
        "level_up" => new TeskLogLevelUp { level = "4" },
        "use_booster" => new TeskLogUseBooster { name = "bomb", level = "2" },
        "post_score" => new TeskLogPostScore { score = 5, level = "2", mode = "m" },
        "spent_time" => new TeskLogSpentTime { placement = "home", time_msec = 1500 },
        "app_spent_time" => new TeskAppSpentTime { level = 2, placement = "home", millisecond = 1500 },
        "complete_scene_time" => new TeskCompleteSceneTime { level = 2, placement = "home", millisecond = 1500 },
        "tutorial_begin" => new TeskLogTutorialBegin("board", 2),
        "tutorial_complete" => new TeskLogTutorialComplete("board", 3),
        "screen_view" => new TeskLogScreenView { screen_name = "Home", screen_class = "Menu" },
        "earn" => new TeskLogEarnVirtualCurrency
        {
            virtual_currency_name = "coin",
            virtual_currency_id = "c1",
            value = 10,
            placement = "shop",
            spend_item_type = "gem",
            spend_item_id = "g1",
        },
        "spend" => new TeskLogSpendVirtualCurrency
        {
            virtual_currency_name = "coin",
            virtual_currency_id = "c1",
            value = 10,
            placement = "shop",
            earn_item_type = "hat",
            earn_item_id = "h1",
        },
        "cross_pro" => new TeskLogCrossPromotion(),
        "show_interstitial" => new TeskLogShowInterstitial { placement = "GameOver", mode = "classic" },
        "video_rewarded" => new TeskLogVideoRewarded { placement = "revive", item_id = "life", value = 1 },
        "paid_ad_click" => new TeskPaidAdClick { ad_format = AdTypeLog.rewarded, ad_placement = "revive" },
        "show_rate" => new TeskLogShowRate { open_by = TeskLogShowRate.ShowRateOpenBy.auto, action = TeskLogShowRate.ShowRateAction.star_5 },
        "click_icon_shortcut" => new TeskLogClickIconShortcut("play"),
        "show_ui" => new TeskLogShowUi { placement = "p", action = "a", open_by = "o", name = "n" },
        _ => throw new ArgumentOutOfRangeException(nameof(record), record, null),
    };
}
