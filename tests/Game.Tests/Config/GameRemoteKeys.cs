using System.Text.Json;
using Qubo.Game.Config;

namespace Qubo.Game.Tests.Config;

/// <summary>
/// Every game remote key as the game's rules give it, written out rather than taken from the code: its compiled value,
/// what a fresh install hands the remote layer as its default, and a fetched value unlike both.
/// </summary>
internal static class GameRemoteKeys
{
    /// <summary>
    /// One key. Numbers are written as the 32-bit ints the defaults dictionary holds. <see cref="Fetched"/> is null for
    /// a key the game does not read from a fetch. <see cref="FreshDefault"/> differs from the compiled value only where
    /// a missing cache counts otherwise.
    /// </summary>
    public sealed record Key(string Name, object Compiled, object? Fetched, object? FreshDefault = null)
    {
        public object Default => FreshDefault ?? Compiled;

        public bool IsRead => Fetched is not null;

        /// <summary>The three lists are read from every fetch but never cached.</summary>
        public bool IsCached => IsRead && Name is not ("list_big_ads" or "list_small_ads" or "list_view_ads");
    }

    /// <summary>In the order of the defaults dictionary.</summary>
    public static readonly Key[] All =
    [
        new("display_home_ads", true, true, FreshDefault: false),
        new("display_banner_ads", true, false),
        new("display_intertitial_ads", true, false),
        new("display_video_ads", true, false),
        new("distance_banner", 0, null),
        new("enable_notify", true, null),
        new("display_intertitial_before", true, null),
        new("display_intertitial_after", false, null),
        new("home_ads_ratio", 0, 40),
        new("mobile_network_ads_ratio", 100, 60),
        new("display_home_ads_rate", 1, 4),
        new("notify_day_title", "🎯 Your best score is waiting to be beaten", "day title"),
        new("notify_day_content", "🏆 Tap here to get new your best 🏆", "day content"),
        new("notify_week_title", "🍃 Give your stress wings and let it fly away 🤗", "week title"),
        new("notify_week_content", "A few calm minutes, a few full lines: come back and play", "week content"),
        new("score_level_1", 500, 600),
        new("score_level_2", 900, 1000),
        new("score_line_1", 10, 11),
        new("score_line_2", 30, 31),
        new("score_line_3", 60, 61),
        new("score_line_4", 100, 101),
        new("score_line_5", 150, 151),
        new("score_line_6", 250, 251),
        new("score_line_7", 500, 501),
        new("admob_banner_ratio", 50, 20),
        new("admob_intertitial_ratio", 50, 30),
        new("fan_banner_ratio", 50, null),
        new("fan_intertitial_ratio", 50, null),
        new("unity_banner_ratio", 0, 5),
        new("unity_video_ratio", 0, 6),
        new("fan_banner_ad_id", string.Empty, "1111111111111111_2222222222222222"),
        new("fan_intertitial_ad_id", string.Empty, "3333333333333333_4444444444444444"),
        new("time_display_fullscreen_ads", 2, 9),
        new("levels_display_fullscreen_ads", 0, 4),
        new("time_delay_display_ads_on_focus", 0, 12),
        new("max_show_fan", 24, null),
        new("is_get_pattern_exception", false, true),
        new("number_play_exception", 3, 5),
        new("number_to_create_pattern_exception", 15, 16),
        new("number_pattern_exception", 3, 2),
        new("number_play_to_popup_rate", 20, 7),
        new("number_day_to_notify", 3, null),
        new("url_privacy_policy", string.Empty, "https://example.org/privacy"),
        new("time_auto_request_banner", 61, 90),
        new("list_big_ads", string.Empty, "big list"),
        new("list_small_ads", string.Empty, "small list"),
        new("list_view_ads", string.Empty, "view list"),
        new("admob_banner_type", 0, null),
        new("smart_banner_ratio", 0, 30),
        new("adt_banner_ratio", 100, 70),
        new("notifications", string.Empty, "notification list"),
        new("display_list_view_ads", true, false),
    ];

    public static Key Named(string name) => All.Single(k => k.Name == name);

    /// <summary>
    /// A remote document with a value unlike the default for every key, the keys the game does not read too (as a
    /// value that the game would take if it read them), leaving out the ones named.
    /// </summary>
    public static string Document(params string[] without) =>
        JsonSerializer.Serialize(All.Where(k => !without.Contains(k.Name)).ToDictionary(k => k.Name, k => k.Fetched ?? Unlike(k.Compiled)));

    /// <summary>The value the game holds for the key.</summary>
    public static object Held(string name) => typeof(FireBaseController2).GetField(name + "_value")!.GetValue(null)!;

    /// <summary>A value as the game holds it: numbers as 64-bit.</summary>
    public static object AsHeld(object value) => value is int number ? (long)number : value;

    private static object Unlike(object value) => value switch
    {
        bool truth => !truth,
        int number => number + 7,
        _ => "unread",
    };
}
