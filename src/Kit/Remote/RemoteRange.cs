using System.Globalization;

namespace Qubo.Kit.Remote;

/// <summary>
/// The whole numbers a remote key may hold, both ends included. It is declared with the key, beside its default,
/// and <see cref="RemoteNumber"/> refuses a fetched or stored number outside it, so that the key's default applies.
/// </summary>
public readonly record struct RemoteRange
{
    public RemoteRange(long min, long max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        Min = min;
        Max = max;
    }

    /// <summary>Any 32-bit integer: all that an integer default, its device copy or a cached game value can hold.</summary>
    public static RemoteRange Int32 { get; } = new(int.MinValue, int.MaxValue);

    /// <summary>Any 32-bit integer of 0 or more: a threshold with no natural top (a score level, a day number).</summary>
    public static RemoteRange NonNegative { get; } = new(0, int.MaxValue);

    /// <summary>A gap, delay or period in seconds: never negative, at most a day.</summary>
    public static RemoteRange Seconds { get; } = new(0, 86_400);

    /// <summary>A count of games, levels, shows, pieces or days: never negative, at most a million.</summary>
    public static RemoteRange Count { get; } = new(0, 1_000_000);

    /// <summary>
    /// One weight of a split between choices: never negative, and small enough that the weights of a split add up
    /// without leaving 32 bits.
    /// </summary>
    public static RemoteRange Weight { get; } = new(0, 10_000);

    /// <summary>The points a move earns for its lines: never negative, and far enough below the 32-bit top that no move can wrap a score.</summary>
    public static RemoteRange LineBonus { get; } = new(0, 1_000_000);

    public long Min { get; }

    public long Max { get; }

    public bool Contains(long value) => value >= Min && value <= Max;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
}
