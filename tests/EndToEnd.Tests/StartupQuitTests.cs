using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>A quit that arrives while the game is still starting ends it cleanly and at once, not after the start-up.</summary>
public sealed class StartupQuitTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(5);

    [SkippableFact]
    public void A_SIGTERM_in_the_first_moments_of_the_game_ends_it_with_exit_code_0()
    {
        using var display = XvfbDisplay.Start();
        using var game = QuboProcess.Start(display, output);

        // The game makes its logs folder about a tenth of a second in, well before its window; a session that
        // logs out at that moment must not see the process killed by the signal (exit code 143).
        var logs = Path.Combine(game.Data.Path, "logs");
        Assert.True(SpinWait.SpinUntil(() => Directory.Exists(logs) || game.HasExited, QuboProcess.StartTimeout), game.Describe());
        game.Send(Signal.Terminate);

        game.AssertExits(0, Deadline);
        Assert.Contains("Quit requested: SIGTERM", game.StandardError);
    }

    [SkippableFact]
    public void A_quit_while_the_game_starts_ends_the_start_up_before_the_window_opens()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        var settings = Path.Combine(data.Path, "settings.fifo");
        Posix.MakeFifo(settings);
        using var game = QuboProcess.Start(display, output, data, "--settings", settings);

        // Opening the pipe for writing returns once the game has opened it to read its settings: it is starting, and
        // waits there for what is written.
        using var writer = OpenForWriting(settings, game);
        game.Send(Signal.Terminate);
        Wait.Until(() => game.StandardError.Contains("Quit requested: SIGTERM", StringComparison.Ordinal) || game.HasExited, Deadline, "the quit request to be taken");
        writer.Write("{}"u8);
        writer.Dispose();

        game.AssertExits(0, Deadline);
        Assert.DoesNotContain("Window ", game.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("Scene 'Main' loaded", game.StandardError, StringComparison.Ordinal);
        Assert.Empty(display.Xdo.SearchVisible($"^{QuboProcess.WindowTitle}$"));
    }

    private static FileStream OpenForWriting(string fifo, QuboProcess game)
    {
        var open = Task.Run(() => new FileStream(fifo, FileMode.Open, FileAccess.Write));
        if (!open.Wait(QuboProcess.StartTimeout))
        {
            // A game that never opened the pipe would leave this open waiting for good; a reader lets it return.
            using (new FileStream(fifo, FileMode.Open, FileAccess.Read))
            {
                open.Wait();
            }

            open.Result.Dispose();
            Assert.Fail($"the game never read its settings {game.Describe()}");
        }

        return open.Result;
    }
}
