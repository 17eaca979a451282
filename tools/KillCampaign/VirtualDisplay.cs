/*
 * Starts an Xvfb process on a free display number and owns it until disposal. Start wraps a
 * process in an instance only once the server has confirmed its number, and stops a candidate that
 * fails before trying the next. Dispose ends the server through the same Stop.
 */
using System.Diagnostics;

namespace Qubo.KillCampaign;

/// <summary>A private X server for the campaign's game runs, stopped on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, int number)
    {
        this.server = server;
        Name = $":{number}";
    }

    public string Name { get; }

    /// <summary>Takes the first display number from :150 up that no other server holds; -displayfd says when it is ready.</summary>
    public static VirtualDisplay Start()
    {
        for (var number = 150; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { $":{number}", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            {
                info.ArgumentList.Add(argument);
            }

            var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb");
            // Standard error is redirected, so it must be drained even though the text is dropped;
            // a full pipe could block the server.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var ready = process.StandardOutput.ReadLineAsync();
            // The server writes its number to standard output, descriptor 1: for :150 only the
            // line "150" is accepted. Ten seconds of silence, closed output or another number
            // moves on to the next candidate.
            if (ready.Wait(TimeSpan.FromSeconds(10)) && ready.Result?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                return new VirtualDisplay(process, number);
            }

            Stop(process);
        }

        throw new InvalidOperationException("no X display between :150 and :399 could be started");
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill does not wait for the process to end, so allow it up to five seconds.
            process.WaitForExit(5000);
        }

        process.Dispose();
    }
}
