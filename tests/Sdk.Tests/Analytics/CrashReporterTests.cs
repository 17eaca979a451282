/*
 * Checks the text CrashReporter appends to its log file, with a FixedTime clock so the timestamps
 * can be compared exactly. Each test makes a reporter on a temporary folder, writes log lines or
 * exceptions, and reads the file back. The rule under test is that one report takes one line,
 * whatever line breaks, control characters or nested exceptions it carries.
 */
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
        // The line from an earlier run ends in a newline, so new reports begin at index 1.
        // Overwriting the file instead of appending would leave two lines, not three.
        File.WriteAllText(folder.File(CrashReporter.FileName), "2025-01-01T00:00:00.000Z log from an earlier run\n");
        var reporter = new CrashReporter(folder.Path, time);
        Exception thrown;
        try
        {
            // The exception is really thrown, since one that was merely constructed has no stack
            // trace and the method name looked for below would be missing.
            throw new InvalidOperationException("first line\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        // The text holds one backslash and a CRLF pair. The backslash is doubled and the pair
        // becomes a single \n escape, so an escape can be told from a literal backslash.
        reporter.LogLine("ad slot C:\\x\r\nreset");
        reporter.RecordNonFatal(thrown);

        var lines = File.ReadAllLines(reporter.Path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("2025-06-07T08:09:10.000Z log ad slot C:\\\\x\\nreset", lines[1]);
        Assert.StartsWith("2025-06-07T08:09:10.000Z non-fatal System.InvalidOperationException: first line\\nsecond line", lines[2]);
        Assert.Contains(nameof(EachReportIsOneLineAppendedToTheCrashLog), lines[2]);
    }

    public static TheoryData<string, string> OutsideText => new()
    {
        { "tab\there", @"tab\there" },
        { "bell\u0007 escape\u001b[31m nul\0", @"bell\u0007 escape\u001b[31m nul\u0000" },
        { "delete\u007f c1\u009b", @"delete\u007f c1\u009b" },
        { "cr\ronly, nel\u0085, ls\u2028, ps\u2029", @"cr\nonly, nel\n, ls\n, ps\n" },
        { "bidi \u202eevil\u202c", @"bidi \u202eevil\u202c" },
        { "kept: é 漢 😀", "kept: é 漢 😀" },
    };

    [Theory]
    [MemberData(nameof(OutsideText))]
    public void ControlCharactersFromOutsideDataAreEscapedSoEachReportStaysOnePrintableLine(string message, string written)
    {
        var reporter = new CrashReporter(folder.Path, new FixedTime(new DateTimeOffset(2025, 6, 7, 8, 9, 10, TimeSpan.Zero)));

        reporter.LogLine(message);
        reporter.RecordNonFatal(new FormatException(message), "Probe on 'host'");

        // Splitting at \n alone keeps a stray \r inside its line, where the checks below catch it.
        // File.ReadAllLines would treat it as a line end and hide it.
        var lines = File.ReadAllText(reporter.Path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal($"2025-06-07T08:09:10.000Z log {written}", lines[0]);
        Assert.Equal($"2025-06-07T08:09:10.000Z non-fatal Probe on 'host': System.FormatException: {written}", lines[1]);
        Assert.All(lines, line => Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format));
    }

    [Fact]
    public void AFatalReportHoldsTheTypeMessageAndStackOfTheExceptionAndItsInnerOne()
    {
        var reporter = new CrashReporter(folder.Path, new FixedTime(new DateTimeOffset(2025, 6, 7, 8, 9, 10, TimeSpan.Zero)));
        Exception thrown;
        try
        {
            try
            {
                throw new IOException("disk gone");
            }
            catch (IOException inner)
            {
                throw new InvalidOperationException("save failed", inner);
            }
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        reporter.RecordFatal(thrown);

        var line = Assert.Single(File.ReadAllLines(reporter.Path));
        // Exception.ToString puts the inner exception on a new line after an arrow. That line
        // break must be escaped too, or the fatal report would spread over several lines.
        Assert.StartsWith("2025-06-07T08:09:10.000Z fatal System.InvalidOperationException: save failed\\n ---> System.IO.IOException: disk gone", line);
        Assert.Contains(nameof(AFatalReportHoldsTheTypeMessageAndStackOfTheExceptionAndItsInnerOne), line);
    }
}
