/*
 * Guards two properties of the log file: text inside a message cannot imitate a separate log line,
 * and a disk that refuses writes never makes logging throw. Log is static, so each test closes the
 * file in a finally block to leave no open file behind for others.
 */
using Qubo.Engine.Logging;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Logging;

public sealed class LogFileTests
{
    [Fact]
    public void A_message_with_line_breaks_and_terminal_controls_cannot_pass_for_a_line_of_its_own()
    {
        using var folder = new TempFolder();
        // Other lines may share the file, so a unique marker finds where this message starts.
        var marker = Guid.NewGuid().ToString("N");
        Log.OpenFile(folder.File("qubo.log"));
        try
        {
            Log.Warning($"{marker} failed: boom\n2026-01-01 00:00:00.000 ERROR forged\r\n\u001b[2Kwiped\rback\u2028sep");
        }
        finally
        {
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(folder.File("qubo.log"));
        var start = Array.FindIndex(lines, l => l.Contains(marker, StringComparison.Ordinal));
        Assert.True(start >= 0, "the message was not written");
        Assert.EndsWith($"WARN  {marker} failed: boom", lines[start]);
        // Each kind of line break starts a continuation line indented by four spaces, so the
        // forged timestamp never stands at the start of a line; the escape character is spelled
        // out.
        Assert.Equal(
            ["    2026-01-01 00:00:00.000 ERROR forged", @"    \u001b[2Kwiped", "    back", "    sep"],
            lines.Skip(start + 1).Take(4));
    }

    [Fact]
    public void ALogFileOnAFullDiskLosesItsLinesButNeverFailsAWriteOrTheClose()
    {
        // Linux's /dev/full fails every write with "no space left on device", as a full disk does.
        var lines = new List<string>();
        void Listen(LogLevel level, string message) => lines.Add(message);
        Log.Line += Listen;
        try
        {
            Log.OpenFile("/dev/full");
            Assert.Equal("/dev/full", Log.FilePath);

            Log.Info(new string('x', 10_000));
            Log.Info("Qubo exited cleanly");
            Log.CloseFile();
        }
        finally
        {
            Log.Line -= Listen;
            // After a normal run this is a second close, which must be harmless too.
            Log.CloseFile();
        }

        Assert.Null(Log.FilePath);
        // Listeners still receive the line that the file lost.
        Assert.Contains("Qubo exited cleanly", lines);
    }
}
