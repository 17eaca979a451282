namespace Qubo.Game.Score;

/// <summary>Score sums that stop at the largest score a 32-bit integer holds, instead of wrapping into a negative one.</summary>
public static class ScoreMath
{
    public static int Add(int score, int points) => (int)Math.Clamp((long)score + points, int.MinValue, int.MaxValue);
}
