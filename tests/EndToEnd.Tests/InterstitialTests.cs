/*
 * Runs the real game on a private X display and judges its ads from two sources: the lines it logs
 * and the pixels of a screenshot. The interstitial tests prepare the preference store before the
 * process starts, then follow the run as a chain of log waits. Each wait returns a position that
 * the next one searches from, so the order of events is tested along with their presence. The
 * `using` declarations unwind in reverse, so the game ends before its data folder and display are
 * disposed.
 */
using Qubo.EndToEnd.Tests.Harness;
using Qubo.Engine.Storage;
using StbImageSharp;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>The ads a player meets between games and at the bottom of the screen, in the real game under auto play.</summary>
public sealed class InterstitialTests(ITestOutputHelper output)
{
    /// <summary>
    /// Matched by ordinal search, so these texts must equal the game's log output to the letter.
    /// </summary>
    private const string Opened = "HandleOnInterstitialAdOpening event received";
    private const string GameStarted = "Game started";

    // The adaptive banner's height at 540 × 960.
    private const int BannerHeight = 81;

    // The simulated network's creative colours; a banner strip is filled with one of them.
    private static readonly (byte R, byte G, byte B)[] CreativeColours = [(0x2f, 0x6f, 0x5e), (0x1f, 0x4e, 0x79), (0x6a, 0x3d, 0x9a), (0x8c, 0x2f, 0x39), (0x9a, 0x5a, 0x1d)];

    [SkippableFact]
    public void From_level_3_try_again_shows_an_interstitial_through_the_cover_and_the_next_game_starts_after_it()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();
        SeedPastTheLevelCondition(data);
        using var game = QuboProcess.Start(display, output, data, "--autoplay", "--time-scale", "20", "--seed", "5");
        var window = game.WaitUntilStarted();

        var firstGame = game.WaitForLog(GameStarted, TimeSpan.FromSeconds(20));
        // Searching past the first start line ties the request to what follows that game's start;
        // the long timeout has to cover a whole game played to its end.
        var requested = game.WaitForLog("ShowInterstitial invoked", TimeSpan.FromSeconds(60), firstGame + 1);
        var opened = game.WaitForLog(Opened, TimeSpan.FromSeconds(10), requested);
        // The log line reports the event, not a finished picture, so the ad gets a moment to be
        // drawn before the capture.
        Thread.Sleep(TimeSpan.FromSeconds(0.3));
        var shot = Screenshot.Capture(display, window, TestArtifacts.PathFor("interstitial-over-game.png"));
        var next = game.WaitForLog(GameStarted, TimeSpan.FromSeconds(30), opened);

        var log = game.Log;
        // IndexOf gives -1 for a missing line, which `over > 0` rejects. Comparing with
        // `requested` works because both are positions in this run's log.
        Assert.True(log.IndexOf("Wait game over", firstGame, StringComparison.Ordinal) is var over && over > 0 && over < requested, "the interstitial came before the game over:\n" + log);
        Assert.True(next > opened);
        Assert.True(FrameStats.Measure(shot).LooksDrawn, "the screenshot shows no drawn frame");
        Assert.False(game.HasExited, game.Describe());
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void With_the_stored_no_ads_flag_no_interstitial_appears_and_the_next_game_still_starts()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.CreateReturning();
        SeedPastTheLevelCondition(data, noAds: true);
        using var game = QuboProcess.Start(display, output, data, "--autoplay", "--time-scale", "20", "--seed", "5");
        game.WaitUntilStarted();

        var firstGame = game.WaitForLog(GameStarted, TimeSpan.FromSeconds(20));
        // The refusal is the event to wait for: without it, the check that no interstitial opened
        // could pass before the game had reached the point of showing one.
        var refused = game.WaitForLog("Couldn't start inters Ads : NoAds=true", TimeSpan.FromSeconds(120), firstGame + 1);
        game.WaitForLog(GameStarted, TimeSpan.FromSeconds(30), refused);

        Assert.DoesNotContain(Opened, game.Log, StringComparison.Ordinal);
        Assert.False(game.HasExited, game.Describe());
    }

    [SkippableFact]
    public void The_banner_strip_fills_the_bottom_at_the_adaptive_height_below_the_tray()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        using var game = QuboProcess.Start(display, output, data, "--seed", "5");
        var window = game.WaitUntilStarted();
        game.WaitForLog("HandleBannerAdLoaded=", TimeSpan.FromSeconds(20));
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        var shot = Screenshot.Capture(display, window, TestArtifacts.PathFor("banner.png"));

        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        // The banner height holds for this window size only, so the size is checked before any
        // pixel is read.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // First row of the strip: 960 - 81 = 879. The samples below use rows 880 and 957 inside it
        // and row 877 above it.
        var top = image.Height - BannerHeight;

        // The strip's corners, clear of its texts, hold one creative colour; just above the strip the game shows.
        var strip = Pixel(image, 2, image.Height - 3);
        Assert.Contains(strip, CreativeColours);
        Assert.Equal(strip, Pixel(image, image.Width - 3, top + 1));
        Assert.Equal(strip, Pixel(image, image.Width - 3, image.Height - 3));
        Assert.NotEqual(strip, Pixel(image, 2, top - 2));
        Assert.NotEqual(strip, Pixel(image, image.Width - 3, top - 2));
    }

    /// <summary>
    /// A returning player's data folder that has played past the interstitials' start level: the play count the level record reads
    /// and the level analytics last stored, with the first-play countdown already run out.
    /// </summary>
    private static void SeedPastTheLevelCondition(DataFolder data, bool noAds = false)
    {
        using var store = SqlitePreferenceStore.Open(PreferenceStores.PathIn(data.Path));
        store.SetInt("PlayTimes", 5);
        store.SetInt("user_property_level", 5);
        store.SetInt("count_down_to_first_time_show_ads", 0);
        if (noAds)
        {
            store.SetInt("NoAds", 1);
        }

        // The game is a separate process that reads the store from disk, so the values must be
        // written out before it starts.
        store.Flush();
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Rows lie one after another at three bytes a pixel, matching the RedGreenBlue load. In a
        // 540-wide image, (2, 957) starts at (957 * 540 + 2) * 3 = 1550346.
        var at = ((y * image.Width) + x) * 3;
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }
}
