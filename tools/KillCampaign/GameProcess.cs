using System.Diagnostics;

namespace Qubo.KillCampaign;

/// <summary>One run of the built game on the campaign's display and data folder; its log is read from where this run began.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly string logFile;
    private readonly long logStart;

    private GameProcess(Process process, string logFile, long logStart)
    {
        this.process = process;
        this.logFile = logFile;
        this.logStart = logStart;
    }

    public bool HasExited => process.HasExited;

    public static GameProcess Start(string gameDll, string dataFolder, string display, params string[] arguments)
    {
        var logFile = Path.Combine(dataFolder, "logs", "qubo.log");
        var logStart = File.Exists(logFile) ? new FileInfo(logFile).Length : 0;
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = dataFolder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[gameDll, "--data-dir", dataFolder, .. arguments])
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");

        // Software drawing spreads over every core by default; one thread is plenty for a campaign.
        info.Environment["LP_NUM_THREADS"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new GameProcess(process, logFile, logStart);
    }

    /// <summary>What this run has logged so far; lines are written through as they are logged, so a kill loses none.</summary>
    public string Log()
    {
        if (!File.Exists(logFile))
        {
            return string.Empty;
        }

        using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Position = Math.Min(logStart, stream.Length);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Waits until the log says the text, from a position on; false when the time runs out or the game exits first.</summary>
    public bool WaitForLog(string text, TimeSpan timeout, int from = 0)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var log = Log();
            if (log.Length > from && log.IndexOf(text, from, StringComparison.Ordinal) >= 0)
            {
                return true;
            }

            if (process.HasExited)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return false;
    }

    /// <summary>SIGKILL: the process gets no chance to pause, save or flush anything.</summary>
    public int KillHard()
    {
        process.Kill();
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGTERM, the quit a session manager sends; the exit code, or null if it does not end in time.</summary>
    public int? Quit(TimeSpan timeout)
    {
        Posix.Terminate(process.Id);
        if (!process.WaitForExit(timeout))
        {
            return null;
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }
}
