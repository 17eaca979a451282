/*
 * Checks the bonus for lines cleared in one move, which GetScore reads from the static remote
 * values for 1 to 7 lines, with 0 below that range and a fixed 1000 above it.
 */
using Qubo.Game.Config;
using Qubo.Game.Flow;

namespace Qubo.Game.Tests.Config;

public sealed class GameDefineTests
{
    // The bonus table as the game's rules give it, written out rather than taken from the remote defaults.
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(6, 250)]
    [InlineData(7, 500)]
    [InlineData(8, 1000)]
    [InlineData(9, 1000)]
    [InlineData(20, 1000)]
    public void The_line_bonus_for_each_number_of_lines_cleared_in_one_move(int lines, int bonus)
    {
        GameRun.ResetForNewRun();

        Assert.Equal(bonus, GameDefine.GetScore(lines));
    }

    [Fact]
    public void A_bonus_beyond_32_bits_saturates_instead_of_wrapping_and_eight_lines_stay_at_1000()
    {
        GameRun.ResetForNewRun();
        try
        {
            // Cut to 32 bits these would become 75 and -1, both plausible enough to go unnoticed,
            // so the result must stop at int.MaxValue instead.
            FireBaseController2.score_line_3_value = (1L << 32) + 75;
            FireBaseController2.score_line_7_value = 0xFFFF_FFFFL;

            Assert.Equal(int.MaxValue, GameDefine.GetScore(3));
            Assert.Equal(int.MaxValue, GameDefine.GetScore(7));
            Assert.Equal(1000, GameDefine.GetScore(8));
        }
        finally
        {
            // Puts the static values back even if a check fails, so later tests see the normal
            // bonuses.
            GameRun.ResetForNewRun();
        }
    }
}
