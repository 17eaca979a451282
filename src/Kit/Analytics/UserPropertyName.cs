namespace Qubo.Kit.Analytics;

/// <summary>Analytics user property names.</summary>
public enum UserPropertyName
{
    last_screen = 0,
    level = 1,
    mode = 2,
    continue_with = 3,
}
