using System.Globalization;

namespace Qubo.Game.Promotion;

/// <summary>Games to pass before asking for a rating, as the promotion data may carry it.</summary>
public sealed class Number_level_passed_to_rate
{
    public int rate_condition = 10;

    /// <summary>Takes the number in the text; a text that is not a whole number leaves the value as it was.</summary>
    public void SetRateCondition(string? text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            rate_condition = value;
        }
    }
}
