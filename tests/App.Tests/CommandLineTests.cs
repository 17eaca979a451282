/*
 * Runs the command line in this process through CommandRun and checks what a refused or already
 * cancelled run leaves behind: its exit code, its output and whether a data folder appeared. The
 * bad-option rows are static while the temporary folder belongs to one test instance, so rows name
 * files by placeholders in braces and Expand turns them into real paths just before the run.
 */
using Qubo.App.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.App.Tests;

/// <summary>Options the game cannot start with are refused in one line on standard error, before anything is made.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only a path; the tests do not create this folder, so finding it after a run means the run
    /// made it.
    /// </summary>
    private string DataFolder => folder.File("data");

    /// <summary>
    /// Each row holds the arguments and a fragment that the single error line must contain.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--data-dir", ""], "--data-dir needs the name of a folder" },
        { ["--data-dir", "   "], "--data-dir needs the name of a folder" },
        { ["prefs", "--data-dir", ""], "--data-dir needs the name of a folder" },
        { ["events", "--data-dir", ""], "--data-dir needs the name of a folder" },
        { ["--data-dir", "a\0b"], "is not a usable path" },
        { ["--settings", "/dev/zero"], "/dev/zero: it is larger than 1 MB" },
        { ["--settings", "{huge}"], "it is larger than 1 MB" },
        { ["--settings", "{missing}"], "there is no such file" },
        { ["--settings", "{folder}"], "it is a folder" },
        { ["--settings", "{garbage}"], "it is not JSON (line 1, byte 1)" },
        { ["--settings", "{array}"], "it is not a JSON object" },
        { ["--bogus"], "Unrecognized command or argument '--bogus'" },
        { ["--width", "wide"], "Cannot parse argument 'wide' for option '--width'" },
        { ["--width", "100"], "window size must be between 200 and 16384" },
        { ["--time-scale", "0"], "time scale must be between 1 and 100" },
        { ["--autoplay", "clever"], "auto play is 'design' (the default) or 'strong'" },
        { ["--colour-patterns", "maybe"], "--colour-patterns is 'on' or 'off'" },
        { ["events", "--last", "-1"], "--last must not be negative" },
        { ["--ad-fill-rate", "1.5"], "the ad fill rate must be between 0 and 1" },
        { ["--ad-latency", "-1"], "the ad latency between 0 and 600 seconds" },
        { ["--consent-geography", "mars"], "Cannot parse argument 'mars' for option '--consent-geography'" },
        { ["--replay", "{missing}", "--autoplay"], "a replay plays alone" },
        { ["--replay", "{missing}"], "Qubo cannot replay: the recording" },
        { ["--replay", "{garbage}"], "Qubo cannot replay: line 1 is" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void ABadOptionIsRefusedInOneLineWithExitCode1AndNothingStarts(string[] args, string reason)
    {
        // An opening brace, MaxBytes spaces and a closing brace make valid JSON two bytes over the
        // limit, so size is the only ground for refusing it.
        File.WriteAllBytes(folder.File("huge.json"), [(byte)'{', .. Enumerable.Repeat((byte)' ', AppSettings.MaxBytes), (byte)'}']);
        File.WriteAllBytes(folder.File("garbage.json"), [0x1b, 0x5b, 0x33, 0x31, 0x6d, 0x00, 0xff]);
        File.WriteAllText(folder.File("array.json"), "[1, 2]");
        string[] arguments = [.. args.Select(Expand)];
        // Rows about --data-dir bring their own value; the others are pointed at DataFolder, so
        // that the check at the end looks at the folder this run would have used.
        if (!arguments.Contains("--data-dir"))
        {
            arguments = [.. arguments, "--data-dir", DataFolder];
        }

        var run = CommandRun.Of(arguments);

        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        Assert.Contains(reason, run.OnlyErrorLine());
        Assert.Empty(run.Output);
        Assert.False(Directory.Exists(DataFolder), "the data folder was made for a run that was refused");
    }

    [Fact]
    public void AQuitAskedForBeforeTheCommandLineIsReadEndsTheRunAtOnceWithExitCode0()
    {
        // Both runs share this request, which is made before either starts.
        var quit = new QuitRequest();
        quit.Request("SIGTERM");

        var game = CommandRun.Of(quit, "--data-dir", DataFolder);
        // The folder exists but holds no store, a state in which prefs normally writes a note to
        // standard error; the empty error text below therefore shows that the command did not get
        // that far.
        var prefs = CommandRun.Of(quit, "prefs", "--data-dir", folder.Path);

        Assert.Equal((ExitCodes.Ok, "", ""), (game.ExitCode, game.Output, game.Error));
        Assert.Equal((ExitCodes.Ok, "", ""), (prefs.ExitCode, prefs.Output, prefs.Error));
        Assert.False(Directory.Exists(DataFolder));
    }

    /// <summary>
    /// Replaces whole arguments only and passes the rest through. Nothing writes missing.json,
    /// which is what makes it missing.
    /// </summary>
    private string Expand(string arg) => arg switch
    {
        "{huge}" => folder.File("huge.json"),
        "{missing}" => folder.File("missing.json"),
        "{folder}" => folder.Path,
        "{garbage}" => folder.File("garbage.json"),
        "{array}" => folder.File("array.json"),
        _ => arg,
    };
}
