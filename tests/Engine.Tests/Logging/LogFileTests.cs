using Qubo.Engine.Logging;

namespace Qubo.Engine.Tests.Logging;

public sealed class LogFileTests
{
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
            Log.CloseFile();
        }

        Assert.Null(Log.FilePath);
        Assert.Contains("Qubo exited cleanly", lines);
    }
}
