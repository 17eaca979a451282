namespace Qubo.Kit.Services;

/// <summary>The device's class by memory.</summary>
public enum DeviceSegment
{
    low_end = 0,
    mid_range_low = 1,
    mid_range_high = 2,
    high_end = 3,
}
