namespace Qubo.Sdk.Tests.Analytics;

/// <summary>A clock that stands still at a chosen moment, moved on by hand.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
