using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>
/// One run of the game as a player starts it, with its own data folder unless the test passes one to share
/// between runs. On dispose a still-running game is killed and its output goes to the test's output, where a
/// failing test shows it.
/// </summary>
public sealed class QuboProcess : IDisposable
{
    public const string WindowTitle = "Qubo";

    /// <summary>The game's switch that logs addresses instead of opening them.</summary>
    public const string OpenPagesVariable = "QUBO_OPEN_PAGES";

    /// <summary>What the game logs in place of opening an address.</summary>
    public const string PageNotOpened = "Page not opened (opening pages is off):";
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process process;
    private readonly OutputBuffer standardOutput = new();
    private readonly OutputBuffer standardError = new();
    private readonly XvfbDisplay? display;
    private readonly ITestOutputHelper output;
    private readonly bool ownsData;
    private readonly long logOffset;

    private QuboProcess(Process process, XvfbDisplay? display, DataFolder data, bool ownsData, long logOffset, ITestOutputHelper output)
    {
        this.process = process;
        this.display = display;
        this.ownsData = ownsData;
        this.logOffset = logOffset;
        this.output = output;
        Data = data;
    }

    public DataFolder Data { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string StandardOutput => standardOutput.ToString();

    public string StandardError => standardError.ToString();

    /// <summary>The log lines this run wrote; the file also holds those of earlier runs on the same data folder.</summary>
    public string Log
    {
        get
        {
            if (!File.Exists(Data.LogFile))
            {
                return "";
            }

            using var stream = new FileStream(Data.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Position = stream.Length >= logOffset ? logOffset : 0;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }

    /// <param name="display">Null runs the game with no display at all.</param>
    public static QuboProcess Start(XvfbDisplay? display, ITestOutputHelper output, DataFolder? data = null, params string[] arguments) =>
        StartBuild(QuboBuild.DllPath, display, output, data, arguments);

    /// <summary>Starts the game of another build folder than the one the tests were built with.</summary>
    public static QuboProcess StartBuild(string dll, XvfbDisplay? display, ITestOutputHelper output, DataFolder? data = null, params string[] arguments)
    {
        var ownsData = data is null;
        data ??= DataFolder.Create();
        var info = new ProcessStartInfo(QuboBuild.DotnetHost)
        {
            // A player starts the game from anywhere, so it must not lean on the folder it is started in.
            WorkingDirectory = data.Path,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[dll, "--data-dir", data.Path, .. arguments])
        {
            info.ArgumentList.Add(argument);
        }

        ExternalCommand.ApplyEnvironment(info, display?.Environment ?? NoDisplay);

        // A tapped store or privacy link is logged, never opened in a browser on the tester's desktop.
        info.Environment[OpenPagesVariable] = "0";
        var logOffset = File.Exists(data.LogFile) ? new FileInfo(data.LogFile).Length : 0;
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
        var game = new QuboProcess(process, display, data, ownsData, logOffset, output);
        process.StandardInput.Close();
        OutputBuffer.Attach(process, game.standardOutput, game.standardError);
        return game;
    }

    public static IReadOnlyDictionary<string, string?> NoDisplay { get; } =
        new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Waits for the game's window to be mapped and returns its id. Polls rather than using xdotool's --sync so
    /// that a game that dies during start fails the wait at once, with its output.
    /// </summary>
    public string WaitForWindow()
    {
        var xdo = display?.Xdo ?? throw new InvalidOperationException("a game started without a display has no window");
        string? window = null;
        var found = Wait.TryUntil(() => process.HasExited || (window = xdo.SearchVisible($"^{WindowTitle}$") is [var first, ..] ? first : null) is not null, StartTimeout);
        if (!found || window is null)
        {
            throw new InvalidOperationException($"no visible window titled {WindowTitle} {Describe()}");
        }

        return window;
    }

    /// <summary>What the window showed when <see cref="WaitUntilStarted"/> found it drawn.</summary>
    public FrameStats? FirstDrawnFrame { get; private set; }

    /// <summary>The line the game logs once the main scene has replaced the loading scene and drawn its first frame.</summary>
    public const string MainSceneShown = "Main scene first frame";

    /// <summary>
    /// Waits until the game is up as a player sees it: the start line in its log, its window mapped, the board in
    /// it (or, with <paramref name="mainScene"/> false, the loading scene) and a drawn frame. Returns the window's id;
    /// a copy of the frame is kept at the path given, if any.
    /// </summary>
    public string WaitUntilStarted(string? keepFrameAt = null, bool mainScene = true)
    {
        WaitForLog("Qubo started", StartTimeout);
        var window = WaitForWindow();
        if (mainScene)
        {
            WaitForLog(MainSceneShown, StartTimeout);
        }

        var capture = Path.Combine(Path.GetTempPath(), $"qubo-e2e-frame-{Guid.NewGuid():N}.png");
        try
        {
            FirstDrawnFrame = WaitForDrawnFrame(window, capture, StartTimeout);
            if (keepFrameAt is not null)
            {
                File.Copy(capture, keepFrameAt, overwrite: true);
            }
        }
        finally
        {
            File.Delete(capture);
        }

        return window;
    }

    /// <summary>
    /// Waits until this run's log contains the text at or after a position and returns where it stands; fails
    /// early once the game has exited without it.
    /// </summary>
    public int WaitForLog(string text, TimeSpan timeout, int startIndex = 0)
    {
        var index = -1;
        Wait.TryUntil(() => (index = IndexOf(text, startIndex)) >= 0 || process.HasExited, timeout);
        index = IndexOf(text, startIndex);
        if (index < 0)
        {
            throw new InvalidOperationException($"the log never said \"{text}\" {Describe()}");
        }

        return index;
    }

    /// <summary>Screenshots the window until a frame looks drawn, keeping the last capture at the path given.</summary>
    public FrameStats WaitForDrawnFrame(string window, string pngPath, TimeSpan timeout)
    {
        var screen = display ?? throw new InvalidOperationException("a game started without a display draws nothing");
        FrameStats? stats = null;
        Wait.TryUntil(() => (stats = FrameStats.Measure(Screenshot.Capture(screen, window, pngPath))).LooksDrawn, timeout);
        if (stats is not { LooksDrawn: true })
        {
            throw new InvalidOperationException($"the window never showed a drawn frame: {stats} {Describe()}");
        }

        return stats;
    }

    public void Send(Signal signal) => Posix.Send(process.Id, signal);

    /// <summary>The exit code, or null if the game is still running when the timeout ends.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return null;
        }

        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Fails the test unless the game exits within the timeout with the expected code.</summary>
    public void AssertExits(int expectedCode, TimeSpan timeout)
    {
        var exitCode = WaitForExit(timeout);
        Assert.True(
            exitCode == expectedCode,
            $"expected exit code {expectedCode}, got {exitCode?.ToString(CultureInfo.InvariantCulture) ?? $"none within {timeout.TotalSeconds:0.#} s"} {Describe()}");
    }

    /// <summary>The state and recent output, for failure messages.</summary>
    public string Describe()
    {
        var state = process.HasExited ? $"exited with {process.ExitCode}" : "still running";
        return $"(game pid {process.Id} {state}; stderr ends:\n{Tail(StandardError)}\nlog ends:\n{Tail(Log)})";
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        var exit = process.ExitCode;
        output.WriteLine($"game pid {process.Id} ended with {exit}\n--- stdout\n{StandardOutput}--- stderr\n{StandardError}--- log\n{Log}");
        process.Dispose();
        if (ownsData)
        {
            Data.Dispose();
        }
    }

    /// <summary>Where this run's log contains the text at or after a position, or -1.</summary>
    public int IndexOf(string text, int startIndex = 0)
    {
        var log = Log;
        return startIndex <= log.Length ? log.IndexOf(text, startIndex, StringComparison.Ordinal) : -1;
    }

    private static string Tail(string text, int lines = 15) =>
        string.Join('\n', text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(lines));
}
