using System.Globalization;
using Qubo.EndToEnd.Tests.Harness;
using Qubo.Engine.Storage;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>
/// Two players' sessions end to end, driven by mouse and keys as a player plays: a first launch through the tutorial
/// and the pause and home screens, and a returning player's game, its end, the next game and the rate prompt. They
/// also take the pictures of the docs folder (see <see cref="DocsPictures"/>).
/// </summary>
public sealed class JourneyTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(10);

    // Canvas points in the default 540 × 960 window, where canvas units are pixels. A menu screen's panel is centred
    // with its column of buttons 92 apart from 248 down: pause = Resume, Restart, Home, …; home = Play, Restart, ….
    private static readonly (int X, int Y) PauseButton = (62, 62);
    private static readonly (int X, int Y) TryAgain = (270, 624);
    private static readonly (int X, int Y) FourthStar = (350, 401);
    private static readonly (int X, int Y) Submit = (270, 572);

    // Below the tray, over no button: where the pointer waits while a picture is taken, so nothing shows hovered.
    private static readonly (int X, int Y) Aside = (270, 948);

    // How far above the pointer a dragged piece hangs, in board cells (the drag's distanceTouch).
    private const double HeldAbove = 2.2;

    /// <summary>The tutorial's steps as a player meets them: the slot offering the piece and where its centre must go.</summary>
    private static readonly (int Slot, double X, double Y)[] TutorialSteps = [(1, 3, 3), (1, 4, 4.5), (0, 1, 4), (2, 7.5, 4), (1, 4, 4)];

    private static readonly double[] SlotX = [1.1, 4.5, 7.9];
    private const double SlotY = -3.3;

    private static (int X, int Y) MenuButton(int index) => (270, 248 + (92 * index));

    [SkippableFact]
    public void A_first_launch_shows_the_loading_scene_then_the_tutorial_and_plays_on_through_pause_restart_and_home()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        using var game = QuboProcess.Start(display, output, data, "--no-ads", "--seed", "11");

        var loading = TestArtifacts.PathFor("loading.png");
        var window = game.WaitUntilStarted(keepFrameAt: loading, mainScene: false);
        Assert.True(game.IndexOf(QuboProcess.MainSceneShown) < 0, $"the first drawn frame came after the main scene's {game.Describe()}");
        DocsPictures.Keep(loading, "loading.png");

        game.WaitForLog("Tutorial step 1 of 5 open", QuboProcess.StartTimeout);
        display.Xdo.Focus(window);
        display.Xdo.MouseMove(window, Aside.X, Aside.Y);

        // The finger's demonstration reaches the target cells about 1.4 s into its loop and rests there a moment.
        Thread.Sleep(TimeSpan.FromSeconds(1.45));
        var tutorial = Screenshot.Capture(display, window, TestArtifacts.PathFor("tutorial-step.png"));
        DocsPictures.Keep(tutorial, "tutorial-step.png");
        Assert.True(FrameStats.ChangedShare(loading, tutorial) > 0.2, "the tutorial looks like the loading scene");

        var at = 0;
        for (var i = 0; i < TutorialSteps.Length; i++)
        {
            var (slot, x, y) = TutorialSteps[i];
            display.Xdo.Drag(window, GameplayTests.ToPixels(SlotX[slot], SlotY), GameplayTests.ToPixels(x, y - HeldAbove));
            at = game.WaitForLog(i + 1 < TutorialSteps.Length ? $"Tutorial step {i + 2} of 5 open" : "Tutorial done", Step, at);
        }

        // On the emptied board, three pieces are offered and scored from 0: the tutorial's points and best are gone.
        Assert.False(StoredGame.Read(data)?.Continue, "a tutorial move was saved as a game to resume");
        var first = Drop(display, window, data, 4.5, g => g.Continue && g.Best == g.Score);
        Assert.Equal(2, first.Slots.Count(s => s.Length > 0));
        Assert.Equal(first.Blocks, first.Score);

        // The back key opens the pause screen and closes it again; the board then plays on.
        display.Xdo.PressKey("Escape");
        at = game.WaitForLog("Pause screen shown", Step, at);
        display.Xdo.PressKey("Escape");
        at = game.WaitForLog("Pause screen closed", Step, at);
        var second = Drop(display, window, data, 8, g => g.Continue && g.Score > first.Score, slot: 0);
        Assert.Equal(first.Blocks + (second.Score - first.Score), second.Blocks);

        // A restart from the pause screen: a new game on an empty board, whose first move is all the board holds.
        Click(display, window, PauseButton);
        at = game.WaitForLog("Pause screen shown", Step, at);
        Click(display, window, MenuButton(1));
        at = game.WaitForLog("Game started", Step, at);
        StoredGame.WaitFor(data, g => !g.Continue, Step, "the restart to put the old game away");
        at = game.WaitForLog("First offer dealt", Step, at);
        var restarted = Drop(display, window, data, 4.5, g => g.Continue);
        Assert.Equal(restarted.Blocks, restarted.Score);

        // The home screen, reached from the pause screen, restarts too; the back key there ends the game.
        Click(display, window, PauseButton);
        at = game.WaitForLog("Pause screen shown", Step, at);
        Click(display, window, MenuButton(2));
        at = game.WaitForLog("Home screen shown", Step, at);
        display.Xdo.MouseMove(window, Aside.X, Aside.Y);
        DocsPictures.Keep(Screenshot.Capture(display, window, TestArtifacts.PathFor("home.png")), "home.png");
        Click(display, window, MenuButton(1));
        at = game.WaitForLog("Game started", Step, at);
        at = game.WaitForLog("First offer dealt", Step, at); // after the fade, which takes the clicks under it

        Click(display, window, PauseButton);
        at = game.WaitForLog("Pause screen shown", Step, at);
        Click(display, window, MenuButton(2));
        game.WaitForLog("Home screen shown", Step, at);
        display.Xdo.PressKey("Escape");
        game.AssertExits(0, Step);

        // One level start per game started (the tutorial's included), numbered from 1.
        Assert.Equal(3, Count(game.Log, "Game started"));
        Assert.Equal([1, 2, 3], LevelStarts(data));
    }

    [SkippableFact]
    public void A_returning_players_game_ends_on_the_counted_score_and_try_again_brings_the_next_game_and_the_rate_prompt()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();

        // Game 19 since install, resumed from the store: it is played on after a pause.
        Seed(data, InProgressBoard, score: 1280, tray: "L0+T0+O0", playedBefore: 18, best: 2450);
        using (var game = QuboProcess.Start(display, output, data, "--no-ads", "--seed", "5"))
        {
            var window = game.WaitUntilStarted();
            var at = game.WaitForLog("Saved game restored: score 1280", Step);
            display.Xdo.Focus(window);
            display.Xdo.MouseMove(window, Aside.X, Aside.Y);
            Thread.Sleep(TimeSpan.FromSeconds(0.6)); // the tray's pieces fly in
            DocsPictures.Keep(Screenshot.Capture(display, window, TestArtifacts.PathFor("game-in-progress.png")), "game-in-progress.png");

            display.Xdo.PressKey("Escape");
            at = game.WaitForLog("Pause screen shown", Step, at);
            DocsPictures.Keep(Screenshot.Capture(display, window, TestArtifacts.PathFor("pause.png")), "pause.png");
            display.Xdo.PressKey("Escape");
            game.WaitForLog("Pause screen closed", Step, at);

            // Held high, the piece lands in the empty top rows whatever the tray turned it to.
            display.Xdo.Drag(window, GameplayTests.ToPixels(SlotX[1], SlotY), GameplayTests.ToPixels(4.5, 8 - HeldAbove));
            StoredGame.WaitFor(data, g => g.Continue && g.Score > 1280, Step, "the resumed game's next move");
            game.Send(Signal.Terminate);
            game.AssertExits(0, Step);
        }

        // Game 20 is one with no room left, and 20 is a multiple of the rate prompt's interval (20 by default).
        Seed(data, StuckBoard(), score: 1460, tray: "O1+I0+L0");
        using (var game = QuboProcess.Start(display, output, data, "--no-ads", "--seed", "6"))
        {
            var window = game.WaitUntilStarted();
            var at = game.WaitForLog("Game over (score 1460)", Step);
            at = game.WaitForLog("Game-over screen settled: score 1460 counted", Step, at);
            display.Xdo.Focus(window);
            display.Xdo.MouseMove(window, Aside.X, Aside.Y);
            DocsPictures.Keep(Screenshot.Capture(display, window, TestArtifacts.PathFor("game-over.png")), "game-over.png");
            Assert.Equal(-1, game.IndexOf("Game started", at));

            Click(display, window, TryAgain);
            at = game.WaitForLog("Game started (2 this run, 21 since install)", Step, at);
            at = game.WaitForLog("First offer dealt", Step, at);
            at = game.WaitForLog("Rate prompt open", Step, at);
            Click(display, window, FourthStar);
            display.Xdo.MouseMove(window, Aside.X, Aside.Y);
            Thread.Sleep(TimeSpan.FromSeconds(0.5)); // the submit button swells in
            DocsPictures.Keep(Screenshot.Capture(display, window, TestArtifacts.PathFor("rate-popup.png")), "rate-popup.png");
            Click(display, window, Submit);
            game.WaitForLog("Rate prompt closed", Step, at);
            Wait.Until(() => StoredInt(data, "rate_inpopup_key") == 1, Step, "the rating to be stored");

            // The prompt is gone and the new game is played.
            var next = Drop(display, window, data, 4.5, g => g.Continue);
            Assert.Equal(next.Blocks, next.Score);
            Assert.Equal(2450, next.Best);
            game.Send(Signal.Terminate);
            game.AssertExits(0, Step);
        }

        var names = EventsCommand.Read(data).Where(e => e.Kind == "event").Select(e => e.Name).ToList();
        Assert.Equal(["popup_rate", "user_rate_4star"], names.Where(n => n.StartsWith("popup_rate", StringComparison.Ordinal) || n.StartsWith("user_rate", StringComparison.Ordinal)));
        Assert.Equal([1], LevelStarts(data));
    }

    /// <summary>
    /// Drags a slot's piece (the middle one's unless told) over the board's middle column, its centre at the given
    /// height, and returns the stored game once it holds the move.
    /// </summary>
    private static StoredGame Drop(XvfbDisplay display, string window, DataFolder data, double y, Func<StoredGame, bool> landed, int slot = 1)
    {
        display.Xdo.Drag(window, GameplayTests.ToPixels(SlotX[slot], SlotY), GameplayTests.ToPixels(4.5, y - HeldAbove));
        return StoredGame.WaitFor(data, landed, Step, "the dropped piece in the store");
    }

    private static void Click(XvfbDisplay display, string window, (int X, int Y) at) => display.Xdo.Click(window, at.X, at.Y);

    private static int Count(string log, string line) => log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    private static int[] LevelStarts(DataFolder data) =>
        [.. EventsCommand.Read(data).Where(e => e.Kind == "event" && e.Name == "level_start").Select(e => e.Params!.Value.GetProperty("level").GetInt32())];

    private static int StoredInt(DataFolder data, string key) =>
        SqlitePreferenceStore.ReadEntries(PreferenceStores.PathIn(data.Path)).Where(e => e.Key == key).Select(e => e.IntValue).FirstOrDefault();

    /// <summary>A game well under way: the lower rows built up in every colour, nothing complete, the top rows free.</summary>
    private static readonly string[] InProgressBoard =
    [
        "..........",
        "..........",
        "..........",
        "..........",
        ".1......7.",
        ".11..6..77",
        "222.66.555",
        "2.8884.5.6",
        "33.84446.6",
        "3558.446.6",
    ];

    /// <summary>Lone holes, one per row and column, that no piece of the seeded tray fits.</summary>
    internal static string[] StuckBoard()
    {
        (int Row, int Col)[] holes = [(0, 5), (1, 7), (2, 4), (3, 2), (4, 6), (5, 0), (6, 8), (7, 1), (8, 3), (9, 9)];
        return [.. Enumerable.Range(0, 10).Reverse().Select(r => string.Concat(Enumerable.Range(0, 10).Select(c => holes.Contains((r, c)) ? '.' : (char)('1' + ((r * 3) + c) % 8))))];
    }

    /// <summary>Stores a game to resume: the board drawn top row first (a digit is a colour, 1 to 8), its score and tray.</summary>
    internal static void Seed(DataFolder data, string[] board, int score, string tray, int? playedBefore = null, int? best = null)
    {
        var cells = string.Concat(Enumerable.Range(0, 100).Select(i => board[9 - (i / 10)][i % 10] is var mark && mark == '.' ? "0-" : mark + "-"));
        using var store = PreferenceStores.Open(data.Path);
        store.SetString("continuedata", cells + "+" + score.ToString(CultureInfo.InvariantCulture) + "+" + tray);
        store.SetInt("continue", 1);
        if (playedBefore is { } played)
        {
            store.SetInt("timeplay", played);
        }

        if (best is { } b)
        {
            store.SetInt("best", b);
        }

        Assert.True(store.Flush(), "the seeded preferences were not written");
    }
}
