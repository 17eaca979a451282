using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Sdk.Tests.Analytics;

public sealed class CrashReporterTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachReportIsOneLineAppendedToTheCrashLog()
    {
        var time = new FixedTime(new DateTimeOffset(2025, 6, 7, 8, 9, 10, TimeSpan.Zero));
        File.WriteAllText(folder.File(CrashReporter.FileName), "2025-01-01T00:00:00.000Z log from an earlier run\n");
        var reporter = new CrashReporter(folder.Path, time);
        Exception thrown;
        try
        {
            throw new InvalidOperationException("first line\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        reporter.LogLine("ad slot C:\\x\r\nreset");
        reporter.RecordNonFatal(thrown);

        var lines = File.ReadAllLines(reporter.Path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("2025-06-07T08:09:10.000Z log ad slot C:\\\\x\\nreset", lines[1]);
        Assert.StartsWith("2025-06-07T08:09:10.000Z non-fatal System.InvalidOperationException: first line\\nsecond line", lines[2]);
        Assert.Contains(nameof(EachReportIsOneLineAppendedToTheCrashLog), lines[2]);
    }
}
