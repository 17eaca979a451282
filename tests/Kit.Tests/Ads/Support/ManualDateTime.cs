namespace Qubo.Kit.Tests.Ads.Support;

/// <summary>A wall clock that moves only when told, for the time the app spends away.</summary>
internal sealed class ManualDateTime : TimeProvider
{
    private DateTimeOffset now = new(2025, 3, 14, 9, 30, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
