namespace Qubo.Game.Config;

/// <summary>The game's constants, and the points a move earns for the lines it clears.</summary>
public static class GameDefine
{
    public const float pattemLightAlpha = 1.0f;
    public const float pattemDarkAlpha = 0.38f;
    public const int selectingLayer = 5;
    public const int freeLayer = 0;

    /// <summary>The line bonus: the remote values for one to seven lines, 1000 for eight or more.</summary>
    public static int GetScore(int numberLine) => numberLine switch
    {
        <= 0 => 0,
        1 => Bonus(FireBaseController2.score_line_1_value),
        2 => Bonus(FireBaseController2.score_line_2_value),
        3 => Bonus(FireBaseController2.score_line_3_value),
        4 => Bonus(FireBaseController2.score_line_4_value),
        5 => Bonus(FireBaseController2.score_line_5_value),
        6 => Bonus(FireBaseController2.score_line_6_value),
        7 => Bonus(FireBaseController2.score_line_7_value),
        _ => 1000,
    };

    // Reading a fetch keeps these within their range; a value assigned directly still never gives a negative or wrapped bonus.
    private static int Bonus(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
