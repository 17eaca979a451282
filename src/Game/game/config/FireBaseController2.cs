namespace Qubo.Game.Config;

/// <summary>
/// The game's remote values, held class-wide with their compiled defaults until a fetch replaces them.
/// The fetch, the cache and the defaults dictionary come with the service kit.
/// </summary>
public static class FireBaseController2
{
    public const string display_home_ads = "display_home_ads";
    public const string score_line_1 = "score_line_1";
    public const string score_line_2 = "score_line_2";
    public const string score_line_3 = "score_line_3";
    public const string score_line_4 = "score_line_4";
    public const string score_line_5 = "score_line_5";
    public const string score_line_6 = "score_line_6";
    public const string score_line_7 = "score_line_7";
    public const string is_get_pattern_exception = "is_get_pattern_exception";
    public const string number_play_exception = "number_play_exception";
    public const string number_to_create_pattern_exception = "number_to_create_pattern_exception";
    public const string number_pattern_exception = "number_pattern_exception";

    public static long score_line_1_value = 10;
    public static long score_line_2_value = 30;
    public static long score_line_3_value = 60;
    public static long score_line_4_value = 100;
    public static long score_line_5_value = 150;
    public static long score_line_6_value = 250;
    public static long score_line_7_value = 500;

    public static bool is_get_pattern_exception_value;
    public static long number_play_exception_value = 3;
    public static long number_to_create_pattern_exception_value = 15;
    public static long number_pattern_exception_value = 3;

    /// <summary>Puts every value back to its compiled default (a fresh process, and tests).</summary>
    public static void ResetToDefaults()
    {
        score_line_1_value = 10;
        score_line_2_value = 30;
        score_line_3_value = 60;
        score_line_4_value = 100;
        score_line_5_value = 150;
        score_line_6_value = 250;
        score_line_7_value = 500;
        is_get_pattern_exception_value = false;
        number_play_exception_value = 3;
        number_to_create_pattern_exception_value = 15;
        number_pattern_exception_value = 3;
    }
}
