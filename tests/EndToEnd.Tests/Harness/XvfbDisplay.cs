using System.Diagnostics;
using System.Globalization;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// A private X server for one test, optionally with a window manager, so that tests running in parallel
/// never share windows, focus or the pointer. Everything it started is stopped on dispose.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const int FirstDisplayNumber = 90;
    private const int DisplayNumbersToTry = 400;
    private const string ScreenGeometry = "1280x1024x24";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process server;
    private readonly OutputBuffer serverOutput = new();
    private Process? windowManager;
    private readonly OutputBuffer windowManagerOutput = new();

    private XvfbDisplay(Process server, int number)
    {
        this.server = server;
        Number = number;
        Environment = new Dictionary<string, string?> { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null };
        Xdo = new Xdo(this);
    }

    public int Number { get; }

    public string Name => $":{Number}";

    /// <summary>The variables a child needs to draw on this display and nowhere else.</summary>
    public IReadOnlyDictionary<string, string?> Environment { get; }

    public Xdo Xdo { get; }

    public bool HasWindowManager => windowManager is not null;

    public static XvfbDisplay Start(bool withWindowManager = false)
    {
        Prerequisites.RequireTools(withWindowManager ? ["Xvfb", "xdotool", "openbox", "wmctrl"] : ["Xvfb", "xdotool"]);
        var display = StartServer();
        try
        {
            if (withWindowManager)
            {
                display.StartWindowManager();
            }

            return display;
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes the first display number from :90 up that another server does not hold. Two tests may pick the
    /// same free number at once; the X server's exclusive listening socket lets only one of them win, and the
    /// loser sees its server exit before it reports ready, and moves on.
    /// </summary>
    private static XvfbDisplay StartServer()
    {
        var lastFailure = "";
        for (var number = FirstDisplayNumber; number < FirstDisplayNumber + DisplayNumbersToTry; number++)
        {
            if (Path.Exists($"/tmp/.X{number}-lock") || Path.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { $":{number}", "-displayfd", "1", "-screen", "0", ScreenGeometry, "-nolisten", "tcp", "-noreset" })
            {
                info.ArgumentList.Add(argument);
            }

            var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb");
            var display = new XvfbDisplay(process, number);
            process.ErrorDataReceived += (_, e) => display.serverOutput.Append(e.Data);
            process.BeginErrorReadLine();

            // -displayfd makes the server print its number once it accepts connections, which is the readiness signal.
            var ready = process.StandardOutput.ReadLineAsync();
            if (ready.Wait(StartTimeout) && ready.Result?.Trim() == number.ToString(CultureInfo.InvariantCulture))
            {
                return display;
            }

            display.Dispose();
            lastFailure = display.serverOutput.ToString();
        }

        throw new InvalidOperationException(
            $"no X display between :{FirstDisplayNumber} and :{FirstDisplayNumber + DisplayNumbersToTry - 1} could be started; the last Xvfb said: {lastFailure}");
    }

    private void StartWindowManager()
    {
        var info = new ProcessStartInfo("openbox")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--sm-disable");
        ExternalCommand.ApplyEnvironment(info, Environment);
        windowManager = Process.Start(info) ?? throw new InvalidOperationException("cannot start openbox");
        OutputBuffer.Attach(windowManager, windowManagerOutput, windowManagerOutput);

        // wmctrl -m answers only once a window manager has announced itself on the root window.
        var announced = Wait.TryUntil(
            () => windowManager.HasExited || ExternalCommand.Run("wmctrl", ["-m"], StartTimeout, Environment).ExitCode == 0,
            StartTimeout);
        if (!announced || windowManager.HasExited)
        {
            throw new InvalidOperationException($"openbox did not start on {Name}: {windowManagerOutput}");
        }
    }

    public void Dispose()
    {
        Stop(windowManager);
        Stop(server);
    }

    /// <summary>SIGTERM first so that the X server removes its socket and lock file; SIGKILL if it lingers.</summary>
    private static void Stop(Process? process)
    {
        if (process is null)
        {
            return;
        }

        try
        {
            if (!process.HasExited && Posix.TrySend(process.Id, Signal.Terminate))
            {
                if (!process.WaitForExit(TimeSpan.FromSeconds(2)))
                {
                    process.Kill();
                    process.WaitForExit();
                }
            }
        }
        finally
        {
            process.Dispose();
        }
    }
}
