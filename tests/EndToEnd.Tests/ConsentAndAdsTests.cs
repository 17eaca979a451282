/*
 * Plays the real game as a separate process on a virtual display, with a data folder of its own,
 * and follows it through its log. Both tests ask for the EEA, where consent is needed, and differ
 * in whether ads are on. Each ends the game with a signal and waits for it to exit before reading
 * the stored preferences or events, so the game has finished writing.
 */
using Qubo.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

public sealed class ConsentAndAdsTests(ITestOutputHelper output)
{
    // The consent dialog's card is 640 high in the middle of the 960-high layout; its consent button sits
    // 100 above the card's bottom edge, at 800, so this point is inside it.
    private static readonly (int X, int Y) ConsentButton = (270, 680);

    [SkippableFact]
    public void A_first_launch_in_the_EEA_shows_the_consent_form_and_the_answer_is_stored_as_TCF_strings()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        using var game = QuboProcess.Start(display, output, data, "--consent-geography", "EEA");

        // The form is asked over the loading scene, which waits for the answer before the board comes in.
        var window = game.WaitUntilStarted(mainScene: false);
        game.WaitForLog("consent: information updated for EEA", TimeSpan.FromSeconds(15));
        Thread.Sleep(TimeSpan.FromSeconds(1.5)); // the form loads after the update
        Screenshot.Capture(display, window, TestArtifacts.PathFor("consent-form.png"));
        // Checked while the form is still open, to show that the board waits for the answer.
        Assert.DoesNotContain("Scene 'Main' loaded", game.Log, StringComparison.Ordinal);

        display.Xdo.MouseMove(window, ConsentButton.X, ConsentButton.Y);
        display.Xdo.MouseDown();
        display.Xdo.MouseUp();
        game.WaitForLog("consent: the user consented", TimeSpan.FromSeconds(5));
        game.WaitForLog("start-up steps ready", TimeSpan.FromSeconds(5));
        game.WaitForLog(QuboProcess.MainSceneShown, TimeSpan.FromSeconds(5));
        game.Send(Signal.Terminate);
        game.AssertExits(0, TimeSpan.FromSeconds(3));

        var prefs = PrefsCommand.Read(data);
        Assert.Equal(1, prefs.Single(p => p.Key == "cache_consent_admob").Value.GetInt32());
        Assert.Equal(1, prefs.Single(p => p.Key == "IABTCF_gdprApplies").Value.GetInt32());
        // This string holds a 0 or 1 for each purpose in order, so a leading 1 means the first
        // purpose was granted.
        Assert.StartsWith("1", prefs.Single(p => p.Key == "IABTCF_PurposeConsents").Value.GetString(), StringComparison.Ordinal);
        Assert.NotEmpty(prefs.Single(p => p.Key == "IABTCF_TCString").Value.GetString()!);
    }

    [SkippableFact]
    public void With_ads_off_no_consent_is_asked_no_ad_is_requested_and_the_game_plays()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        // The EEA would normally bring up the form, so its absence is due to --no-ads.
        using var game = QuboProcess.Start(display, output, data, "--no-ads", "--consent-geography", "EEA");
        game.WaitUntilStarted();
        game.WaitForLog("Game started", TimeSpan.FromSeconds(10));
        // Something that must not happen can only be checked after giving it time, so the game
        // plays on for four seconds.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        game.Send(Signal.Terminate);
        game.AssertExits(0, TimeSpan.FromSeconds(3));

        Assert.Contains("Ads are off", game.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("ad network:", game.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("consent: information updated", game.Log, StringComparison.Ordinal);
        // The stores are checked as well as the log, so an ad event or consent string saved
        // without a log line would still fail the test.
        Assert.DoesNotContain(EventsCommand.Read(data), e => e.Name.StartsWith("admob_", StringComparison.Ordinal));
        Assert.DoesNotContain(PrefsCommand.Read(data), p => p.Key.StartsWith("IABTCF_", StringComparison.Ordinal));
    }
}
