/*
 * Supplies the tunable values for ads, notifications, scoring and the shape streak as static
 * fields that other code reads directly. A string key leads through Table to an Entry whose
 * delegates read and write the matching field, so the loops in InitRemoteConfig,
 * GetRemoteConfigFromFireBase and ResetToDefaults need no code per key. The static constructor
 * fills the fields on first use. ApplySettings swaps in a build's texts and resets every field in
 * Table, so it belongs before the cache is turned into defaults and before a fetch. A completed
 * fetch then overwrites the fields named in FetchOrder and caches all of them but the lists.
 */
using Qubo.Kit.Remote;

namespace Qubo.Game.Config;

/// <summary>Every game key, its class-wide value with the compiled default, and how it is fetched, cached and defaulted.</summary>
public sealed partial class FireBaseController2
{
    /// <summary>
    /// The constant's text, not its C# name, is the key in remote configuration, in the preference
    /// store and in Table. Changing the text cuts the key off from what earlier launches cached, so
    /// the next launch treats it as never cached.
    /// </summary>
    public const string display_home_ads = "display_home_ads";
    public const string display_list_view_ads = "display_list_view_ads";
    public const string display_banner_ads = "display_banner_ads";
    public const string display_intertitial_ads = "display_intertitial_ads";
    public const string display_video_ads = "display_video_ads";
    public const string distance_banner = "distance_banner";
    public const string display_intertitial_before = "display_intertitial_before";
    public const string display_intertitial_after = "display_intertitial_after";
    public const string home_ads_ratio = "home_ads_ratio";
    public const string mobile_network_ads_ratio = "mobile_network_ads_ratio";
    public const string display_home_ads_rate = "display_home_ads_rate";
    public const string enable_notify = "enable_notify";
    public const string notify_day_title = "notify_day_title";
    public const string notify_day_content = "notify_day_content";
    public const string notify_week_title = "notify_week_title";
    public const string notify_week_content = "notify_week_content";
    /// <summary>
    /// Has no entry in BuiltInTexts, so ApplySettings never asks for it and its compiled value is
    /// empty; text can only come from the cache or a fetch.
    /// </summary>
    public const string notifications = "notifications";
    public const string score_level_1 = "score_level_1";
    public const string score_level_2 = "score_level_2";
    public const string score_line_1 = "score_line_1";
    public const string score_line_2 = "score_line_2";
    public const string score_line_3 = "score_line_3";
    public const string score_line_4 = "score_line_4";
    public const string score_line_5 = "score_line_5";
    public const string score_line_6 = "score_line_6";
    public const string score_line_7 = "score_line_7";
    public const string admob_banner_ratio = "admob_banner_ratio";
    public const string admob_intertitial_ratio = "admob_intertitial_ratio";
    public const string fan_banner_ratio = "fan_banner_ratio";
    public const string fan_intertitial_ratio = "fan_intertitial_ratio";
    public const string unity_banner_ratio = "unity_banner_ratio";
    public const string unity_video_ratio = "unity_video_ratio";
    public const string admob_banner_ad_id = "admob_banner_ad_id";
    public const string admob_adt_banner_ad_id = "admob_adt_banner_ad_id";
    public const string admob_intertitial_ad_id = "admob_intertitial_ad_id";
    public const string fan_banner_ad_id = "fan_banner_ad_id";
    public const string fan_intertitial_ad_id = "fan_intertitial_ad_id";
    public const string time_display_fullscreen_ads = "time_display_fullscreen_ads";
    public const string levels_display_fullscreen_ads = "levels_display_fullscreen_ads";
    public const string time_delay_display_ads_on_focus = "time_delay_display_ads_on_focus";
    public const string max_show_fan = "max_show_fan";
    public const string is_get_pattern_exception = "is_get_pattern_exception";
    public const string number_play_exception = "number_play_exception";
    public const string number_to_create_pattern_exception = "number_to_create_pattern_exception";
    public const string number_pattern_exception = "number_pattern_exception";
    public const string number_play_to_popup_rate = "number_play_to_popup_rate";
    public const string number_day_to_notify = "number_day_to_notify";
    public const string url_privacy_policy = "url_privacy_policy";
    public const string time_auto_request_banner = "time_auto_request_banner";
    public const string list_big_ads = "list_big_ads";
    public const string list_small_ads = "list_small_ads";
    public const string list_view_ads = "list_view_ads";
    public const string smart_banner_ratio = "smart_banner_ratio";
    public const string adt_banner_ratio = "adt_banner_ratio";
    public const string admob_banner_type = "admob_banner_type";

    /// <summary>
    /// These fields carry no defaults of their own: the compiled value sits in the Table entry and
    /// is written here by ResetToDefaults. A new value needs a key constant, a field, a Table entry
    /// and a place in DefaultsOrder, plus one in FetchOrder if a fetch should update it.
    /// </summary>
    public static bool display_home_ads_value;
    public static bool display_list_view_ads_value;
    public static bool display_banner_ads_value;
    public static bool display_intertitial_ads_value;
    public static bool display_video_ads_value;
    /// <summary>
    /// Listed in DefaultsOrder but not in FetchOrder, so a completed fetch neither assigns this
    /// field nor caches the key. The same holds for enable_notify, display_intertitial_before,
    /// display_intertitial_after, fan_banner_ratio, fan_intertitial_ratio, max_show_fan,
    /// number_day_to_notify and admob_banner_type.
    /// </summary>
    public static long distance_banner_value;
    public static bool display_intertitial_before_value;
    public static bool display_intertitial_after_value;
    public static long home_ads_ratio_value;
    public static long mobile_network_ads_ratio_value;
    public static long display_home_ads_rate_value;
    public static bool enable_notify_value;
    /// <summary>
    /// The initialiser only keeps the string non-null until the static constructor runs, which
    /// replaces it with the carried text.
    /// </summary>
    public static string notify_day_title_value = string.Empty;
    public static string notify_day_content_value = string.Empty;
    public static string notify_week_title_value = string.Empty;
    public static string notify_week_content_value = string.Empty;
    public static string notifications_value = string.Empty;
    public static long score_level_1_value;
    public static long score_level_2_value;
    /// <summary>
    /// GameDefine.GetScore pays this as the whole bonus for a move, not per line and not summed
    /// with the lower steps: with the compiled values, three lines at once earn 60, not 10 + 30 +
    /// 60. Eight or more lines earn a fixed 1000 that no remote value changes.
    /// </summary>
    public static long score_line_1_value;
    public static long score_line_2_value;
    public static long score_line_3_value;
    public static long score_line_4_value;
    public static long score_line_5_value;
    public static long score_line_6_value;
    public static long score_line_7_value;
    public static long admob_banner_ratio_value;
    public static long admob_intertitial_ratio_value;
    public static long fan_banner_ratio_value;
    public static long fan_intertitial_ratio_value;
    public static long unity_banner_ratio_value;
    public static long unity_video_ratio_value;
    public static string fan_banner_ad_id_value = string.Empty;
    public static string fan_intertitial_ad_id_value = string.Empty;
    public static long time_display_fullscreen_ads_value;
    public static long levels_display_fullscreen_ads_value;
    public static long time_delay_display_ads_on_focus_value;
    public static long max_show_fan_value;
    /// <summary>
    /// Switches the streak in Zetra_PattemTableObj. The draw counter rises even while this is
    /// false, so when a fetch turns it on in the middle of a game the counter may already be past
    /// the window. With the compiled numbers, a count of 40 is at least 19, so that draw sets the
    /// counter to 1 and is an ordinary weighted one.
    /// </summary>
    public static bool is_get_pattern_exception_value;
    /// <summary>
    /// Limits the streak to games whose number in this run divides evenly by it: with 3, the third,
    /// sixth and ninth. Zero turns the streak off, and is tested before the remainder is taken, so
    /// it never divides.
    /// </summary>
    public static long number_play_exception_value;
    /// <summary>
    /// Ordinary draws before the streak window opens. IsStreakDraw adds 1, so with 15 the window
    /// starts when the counter reads 16.
    /// </summary>
    public static long number_to_create_pattern_exception_value;
    /// <summary>
    /// Length of the streak window in draws. With 3 after 15, counts 16, 17 and 18 may take a
    /// streak shape; count 19 puts the counter back to 1 and draws normally. Zero leaves the window
    /// empty, because the reset is reached as soon as the window would open.
    /// </summary>
    public static long number_pattern_exception_value;
    public static long number_play_to_popup_rate_value;
    public static long number_day_to_notify_value;
    /// <summary>
    /// A build setting fills this at start, but a fetch overwrites and caches it. On the next
    /// launch the field holds the setting again, while the default registered for the fetch is the
    /// cached text, which CachedText prefers to the value in force.
    /// </summary>
    public static string url_privacy_policy_value = string.Empty;
    public static long time_auto_request_banner_value;
    /// <summary>
    /// Lasts for the process only: a fetch assigns it without writing the store, so a new launch
    /// starts from empty until a fetch brings the list again.
    /// </summary>
    public static string list_big_ads_value = string.Empty;
    public static string list_small_ads_value = string.Empty;
    public static string list_view_ads_value = string.Empty;
    public static long smart_banner_ratio_value;
    public static long adt_banner_ratio_value;
    public static long admob_banner_type_value;

    /// <summary>The texts a build carries; settings (<see cref="ApplySettings"/>) replace them.</summary>
    private static readonly Dictionary<string, string> BuiltInTexts = new()
    {
        [notify_day_title] = "🎯 Your best score is waiting to be beaten",
        [notify_day_content] = "🏆 Tap here to get new your best 🏆",
        [notify_week_title] = "🍃 Give your stress wings and let it fly away 🤗",
        [notify_week_content] = "A few calm minutes, a few full lines: come back and play",
        [fan_banner_ad_id] = string.Empty,
        [fan_intertitial_ad_id] = string.Empty,
        [url_privacy_policy] = string.Empty,
    };

    /// <summary>
    /// Holds only keys that also appear in BuiltInTexts, since ApplySettings is the one place that
    /// fills it and it walks those keys. CarriedText looks here first.
    /// </summary>
    private static readonly Dictionary<string, string> SettingsTexts = [];

    /// <summary>
    /// Chooses the branch in InitRemoteConfig and GetRemoteConfigFromFireBase. Both treat Text as
    /// their fall-through case, so a kind added here without its own branch there would be handled
    /// and cast as a string.
    /// </summary>
    private enum ValueKind
    {
        /// <summary>
        /// Cached as the text TRUE or FALSE, not as a number.
        /// </summary>
        Bool,
        /// <summary>
        /// Held as a long but cached through SetInt. The cast to int loses nothing because the
        /// factory admits only ranges that fit in 32 bits.
        /// </summary>
        Long,
        Text,

        /// <summary>A remote list: fetched, never cached, defaulted from the current value.</summary>
        List,
    }

    /// <summary>
    /// One key: how it is held, its compiled value, and for an integer its range. A fetched or cached integer outside the
    /// range (which lies within 32 bits, the cache's size) is refused and the compiled default used.
    /// </summary>
    private sealed record Entry(ValueKind Kind, Func<object> Get, Action<object> Set, Func<object> Compiled, bool MissingBoolIsTrue = true, RemoteRange Range = default)
    {
        /// <summary>
        /// Valid for Long entries only: the cast unboxes, so a boxed bool or a string would throw
        /// InvalidCastException.
        /// </summary>
        public long LongDefault => (long)Compiled();
    }

    /// <summary>
    /// The two defaults serve different moments. compiled goes into the field at every reset;
    /// missingIsTrue is what InitRemoteConfig registers when the store has no usable entry. They
    /// may differ: display_home_ads starts as true in its field, yet with nothing cached it is
    /// registered as false.
    /// </summary>
    private static Entry Bool(Func<bool> get, Action<bool> set, bool compiled, bool missingIsTrue) =>
        new(ValueKind.Bool, () => get(), v => set((bool)v), () => compiled, missingIsTrue);

    /// <summary>
    /// The setter unboxes with a cast to long, so callers must pass a boxed long; a boxed int would
    /// throw InvalidCastException.
    /// </summary>
    private static Entry Long(Func<long> get, Action<long> set, long compiledDefault, RemoteRange range)
    {
        // The default is checked too, because ResetToDefaults assigns it and CachedLong falls back
        // to it without testing it again.
        if (range.Min < int.MinValue || range.Max > int.MaxValue || !range.Contains(compiledDefault))
        {
            // Runs while Table is being built, so a bad entry surfaces as a
            // TypeInitializationException at the first use of the class, not when its key is read.
            throw new ArgumentOutOfRangeException(nameof(range), range, $"the range must lie within 32 bits and hold the default {compiledDefault}");
        }

        // The lambda around get boxes the number: a Func of long does not convert to a Func of
        // object, whereas the string getters can be passed as they are. Range is named in order to
        // skip MissingBoolIsTrue, which only Bool entries consult.
        return new(ValueKind.Long, () => get(), v => set((long)v), () => compiledDefault, Range: range);
    }

    /// <summary>A text whose compiled value is the build's (settings, else built in), or empty for a key a build does not carry.</summary>
    private static Entry Text(string key, Func<string> get, Action<string> set) =>
        new(ValueKind.Text, get, v => set((string)v), () => BuiltInTexts.ContainsKey(key) ? CarriedText(key) : string.Empty);

    /// <summary>
    /// The compiled value is always empty, so a reset drops a fetched list. InitRemoteConfig
    /// registers whatever the field holds at that moment.
    /// </summary>
    private static Entry List(Func<string> get, Action<string> set) => new(ValueKind.List, get, v => set((string)v), () => string.Empty);

    /// <summary>
    /// Each entry must read and write the same field, which the compiler cannot check. A key
    /// repeated here would silently replace the earlier entry, and a key named in DefaultsOrder or
    /// FetchOrder but absent here would throw KeyNotFoundException in their loops.
    /// </summary>
    private static readonly Dictionary<string, Entry> Table = new()
    {
        [display_home_ads] = Bool(() => display_home_ads_value, v => display_home_ads_value = v, compiled: true, missingIsTrue: false),
        [display_list_view_ads] = Bool(() => display_list_view_ads_value, v => display_list_view_ads_value = v, compiled: true, missingIsTrue: true),
        [display_banner_ads] = Bool(() => display_banner_ads_value, v => display_banner_ads_value = v, compiled: true, missingIsTrue: true),
        [display_intertitial_ads] = Bool(() => display_intertitial_ads_value, v => display_intertitial_ads_value = v, compiled: true, missingIsTrue: true),
        [display_video_ads] = Bool(() => display_video_ads_value, v => display_video_ads_value = v, compiled: true, missingIsTrue: true),
        [distance_banner] = Long(() => distance_banner_value, v => distance_banner_value = v, 0, RemoteRange.NonNegative),
        [display_intertitial_before] = Bool(() => display_intertitial_before_value, v => display_intertitial_before_value = v, compiled: true, missingIsTrue: true),
        [display_intertitial_after] = Bool(() => display_intertitial_after_value, v => display_intertitial_after_value = v, compiled: false, missingIsTrue: false),
        [home_ads_ratio] = Long(() => home_ads_ratio_value, v => home_ads_ratio_value = v, 0, RemoteRange.Weight),
        [mobile_network_ads_ratio] = Long(() => mobile_network_ads_ratio_value, v => mobile_network_ads_ratio_value = v, 100, RemoteRange.Weight),
        [display_home_ads_rate] = Long(() => display_home_ads_rate_value, v => display_home_ads_rate_value = v, 1, RemoteRange.Count),
        [enable_notify] = Bool(() => enable_notify_value, v => enable_notify_value = v, compiled: true, missingIsTrue: true),
        [notify_day_title] = Text(notify_day_title, () => notify_day_title_value, v => notify_day_title_value = v),
        [notify_day_content] = Text(notify_day_content, () => notify_day_content_value, v => notify_day_content_value = v),
        [notify_week_title] = Text(notify_week_title, () => notify_week_title_value, v => notify_week_title_value = v),
        [notify_week_content] = Text(notify_week_content, () => notify_week_content_value, v => notify_week_content_value = v),
        [notifications] = Text(notifications, () => notifications_value, v => notifications_value = v),
        [score_level_1] = Long(() => score_level_1_value, v => score_level_1_value = v, 500, RemoteRange.NonNegative),
        [score_level_2] = Long(() => score_level_2_value, v => score_level_2_value = v, 900, RemoteRange.NonNegative),
        [score_line_1] = Long(() => score_line_1_value, v => score_line_1_value = v, 10, RemoteRange.LineBonus),
        [score_line_2] = Long(() => score_line_2_value, v => score_line_2_value = v, 30, RemoteRange.LineBonus),
        [score_line_3] = Long(() => score_line_3_value, v => score_line_3_value = v, 60, RemoteRange.LineBonus),
        [score_line_4] = Long(() => score_line_4_value, v => score_line_4_value = v, 100, RemoteRange.LineBonus),
        [score_line_5] = Long(() => score_line_5_value, v => score_line_5_value = v, 150, RemoteRange.LineBonus),
        [score_line_6] = Long(() => score_line_6_value, v => score_line_6_value = v, 250, RemoteRange.LineBonus),
        [score_line_7] = Long(() => score_line_7_value, v => score_line_7_value = v, 500, RemoteRange.LineBonus),
        [admob_banner_ratio] = Long(() => admob_banner_ratio_value, v => admob_banner_ratio_value = v, 50, RemoteRange.Weight),
        [admob_intertitial_ratio] = Long(() => admob_intertitial_ratio_value, v => admob_intertitial_ratio_value = v, 50, RemoteRange.Weight),
        [fan_banner_ratio] = Long(() => fan_banner_ratio_value, v => fan_banner_ratio_value = v, 50, RemoteRange.Weight),
        [fan_intertitial_ratio] = Long(() => fan_intertitial_ratio_value, v => fan_intertitial_ratio_value = v, 50, RemoteRange.Weight),
        [unity_banner_ratio] = Long(() => unity_banner_ratio_value, v => unity_banner_ratio_value = v, 0, RemoteRange.Weight),
        [unity_video_ratio] = Long(() => unity_video_ratio_value, v => unity_video_ratio_value = v, 0, RemoteRange.Weight),
        [fan_banner_ad_id] = Text(fan_banner_ad_id, () => fan_banner_ad_id_value, v => fan_banner_ad_id_value = v),
        [fan_intertitial_ad_id] = Text(fan_intertitial_ad_id, () => fan_intertitial_ad_id_value, v => fan_intertitial_ad_id_value = v),
        [time_display_fullscreen_ads] = Long(() => time_display_fullscreen_ads_value, v => time_display_fullscreen_ads_value = v, 2, RemoteRange.Seconds),
        [levels_display_fullscreen_ads] = Long(() => levels_display_fullscreen_ads_value, v => levels_display_fullscreen_ads_value = v, 0, RemoteRange.Count),
        [time_delay_display_ads_on_focus] = Long(() => time_delay_display_ads_on_focus_value, v => time_delay_display_ads_on_focus_value = v, 0, RemoteRange.Seconds),
        [max_show_fan] = Long(() => max_show_fan_value, v => max_show_fan_value = v, 24, RemoteRange.Count),
        [is_get_pattern_exception] = Bool(() => is_get_pattern_exception_value, v => is_get_pattern_exception_value = v, compiled: false, missingIsTrue: false),
        [number_play_exception] = Long(() => number_play_exception_value, v => number_play_exception_value = v, 3, RemoteRange.Count),
        [number_to_create_pattern_exception] = Long(() => number_to_create_pattern_exception_value, v => number_to_create_pattern_exception_value = v, 15, RemoteRange.Count),
        [number_pattern_exception] = Long(() => number_pattern_exception_value, v => number_pattern_exception_value = v, 3, RemoteRange.Count),
        [number_play_to_popup_rate] = Long(() => number_play_to_popup_rate_value, v => number_play_to_popup_rate_value = v, 20, RemoteRange.Count),
        [number_day_to_notify] = Long(() => number_day_to_notify_value, v => number_day_to_notify_value = v, 3, RemoteRange.Count),
        [url_privacy_policy] = Text(url_privacy_policy, () => url_privacy_policy_value, v => url_privacy_policy_value = v),
        [time_auto_request_banner] = Long(() => time_auto_request_banner_value, v => time_auto_request_banner_value = v, 61, RemoteRange.Seconds),
        [list_big_ads] = List(() => list_big_ads_value, v => list_big_ads_value = v),
        [list_small_ads] = List(() => list_small_ads_value, v => list_small_ads_value = v),
        [list_view_ads] = List(() => list_view_ads_value, v => list_view_ads_value = v),
        [smart_banner_ratio] = Long(() => smart_banner_ratio_value, v => smart_banner_ratio_value = v, 0, RemoteRange.Weight),
        [adt_banner_ratio] = Long(() => adt_banner_ratio_value, v => adt_banner_ratio_value = v, 100, RemoteRange.Weight),
        [admob_banner_type] = Long(() => admob_banner_type_value, v => admob_banner_type_value = v, 0, RemoteRange.NonNegative),
    };

    /// <summary>
    /// The keys of the defaults dictionary, in its order: every key the game reads from a fetch is among them, since a
    /// fetch that lacks a key reads the default registered for it, and a key without one would read false, 0 or empty.
    /// </summary>
    private static readonly string[] DefaultsOrder =
    [
        display_home_ads, display_banner_ads, display_intertitial_ads, display_video_ads, distance_banner, enable_notify,
        display_intertitial_before, display_intertitial_after, home_ads_ratio, mobile_network_ads_ratio, display_home_ads_rate,
        notify_day_title, notify_day_content, notify_week_title, notify_week_content, score_level_1, score_level_2,
        score_line_1, score_line_2, score_line_3, score_line_4, score_line_5, score_line_6, score_line_7,
        admob_banner_ratio, admob_intertitial_ratio, fan_banner_ratio, fan_intertitial_ratio, unity_banner_ratio, unity_video_ratio,
        fan_banner_ad_id, fan_intertitial_ad_id, time_display_fullscreen_ads, levels_display_fullscreen_ads,
        time_delay_display_ads_on_focus, max_show_fan, is_get_pattern_exception, number_play_exception,
        number_to_create_pattern_exception, number_pattern_exception, number_play_to_popup_rate, number_day_to_notify,
        url_privacy_policy, time_auto_request_banner, list_big_ads, list_small_ads, list_view_ads, admob_banner_type,
        smart_banner_ratio, adt_banner_ratio, notifications, display_list_view_ads,
    ];

    /// <summary>The keys read when a fetch completes, in reading order.</summary>
    private static readonly string[] FetchOrder =
    [
        display_home_ads, display_banner_ads, display_intertitial_ads, display_video_ads, display_list_view_ads,
        smart_banner_ratio, adt_banner_ratio, home_ads_ratio, mobile_network_ads_ratio, display_home_ads_rate,
        notify_day_title, notify_day_content, notify_week_title, notify_week_content, notifications, score_level_1, score_level_2,
        score_line_1, score_line_2, score_line_3, score_line_4, score_line_5, score_line_6, score_line_7,
        admob_banner_ratio, admob_intertitial_ratio, unity_banner_ratio, unity_video_ratio, fan_banner_ad_id, fan_intertitial_ad_id,
        time_display_fullscreen_ads, levels_display_fullscreen_ads, time_delay_display_ads_on_focus, is_get_pattern_exception,
        number_play_exception, number_to_create_pattern_exception, number_pattern_exception, url_privacy_policy,
        time_auto_request_banner, number_play_to_popup_rate, list_big_ads, list_small_ads, list_view_ads,
    ];

    /// <summary>
    /// Static field initialisers run before this body, so Table and both text dictionaries exist
    /// when the reset reads them. Any access to a static field triggers it first, so no reader sees
    /// the bare 0, false or empty.
    /// </summary>
    static FireBaseController2() => ResetToDefaults();

    /// <summary>Takes the texts a build carries (privacy page, ad placement identifiers, notification texts) from its settings.</summary>
    public static void ApplySettings(Func<string, string?> setting)
    {
        // Without this, a key supplied by an earlier call but not by this one would keep its old
        // text.
        SettingsTexts.Clear();
        // Only keys with a built-in text are asked for, so a setting for a number, a switch or a
        // list has no effect.
        foreach (var key in BuiltInTexts.Keys)
        {
            // Null means the build does not carry the key and leaves the built-in text in force;
            // any non-null string, even an empty one, replaces it.
            if (setting(key) is { } value)
            {
                SettingsTexts[key] = value;
            }
        }

        // Storing the texts does not touch the fields, so they are rewritten here. The reset
        // covers every entry, not just texts: values already fetched in this run go back to their
        // defaults.
        ResetToDefaults();
    }

    /// <summary>No settings applied and every value at its compiled default, as in a fresh process.</summary>
    internal static void ResetForNewRun()
    {
        // Must precede the reset, which would otherwise write the old settings back through
        // CarriedText. The preference store is left alone, so cached values survive.
        SettingsTexts.Clear();
        ResetToDefaults();
    }

    /// <summary>Puts every value back to its compiled default, or to the build's setting where one is carried.</summary>
    private static void ResetToDefaults()
    {
        foreach (var entry in Table.Values)
        {
            // Compiled is evaluated at each reset, not stored when Table is built; that is how
            // texts see settings applied later.
            entry.Set(entry.Compiled());
        }
    }

    /// <summary>
    /// The key must be in BuiltInTexts, or the fallback lookup throws; Text tests for that before
    /// calling.
    /// </summary>
    private static string CarriedText(string key) => SettingsTexts.TryGetValue(key, out var v) ? v : BuiltInTexts[key];
}
