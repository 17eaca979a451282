/*
 * Drives the developer test components through a headless world: preference editing, remote value
 * display, the services panel, test buttons and the popup toggle. Tests attach components to
 * objects, click buttons or step frames, then read preferences, panel log lines or recorded
 * analytics events. Those needing the kernel or analytics build their own KitWorld and wait for
 * readiness, while the others use the runner made in the constructor. Kernel state is static, so
 * it is reset on both sides of a test, with the runner shut down before the final reset.
 */
using Qubo.Engine.Loop;
using Qubo.Engine.UI;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Tests.DevTools;

public sealed class TestComponentsTests : IDisposable
{
    private readonly HeadlessRunner runner;

    public TestComponentsTests()
    {
        Kernel.ResetForNewRun();
        runner = new HeadlessRunner();
    }

    public void Dispose()
    {
        runner.Shutdown();
        Kernel.ResetForNewRun();
    }

    [Fact]
    public void SetPlayerPrefShowsTheStoredTextAndStoresTheEditedOneOnClick()
    {
        runner.World.Prefs.SetString("test_device_id", "device-A");
        var obj = runner.World.CreateObject("pref");
        var input = obj.AddComponent(new DevInputField());
        var button = obj.AddComponent(new UIButton());
        obj.AddComponent(new SetPlayerPref { input = input, button = button });
        runner.Step();
        Assert.Equal("device-A", input.Text);

        input.Text = "device-B";
        // Editing the field must not touch the store by itself; the old text stays until the
        // click.
        Assert.Equal("device-A", runner.World.Prefs.GetString("test_device_id"));
        button.Click();

        Assert.Equal("device-B", runner.World.Prefs.GetString("test_device_id"));
    }

    /// <summary>
    /// The label is the key name, then "= ", then the value. With useString set, the value part
    /// comes from stringKey instead and includes that key's name, so the same key shows either 45
    /// or "seconds_to_dispose_ads 2.5".
    /// </summary>
    [Theory]
    [InlineData(false, "interstitial_time_gap= 45")]
    [InlineData(true, "interstitial_time_gap= seconds_to_dispose_ads 2.5")]
    public void TextRemoteConfigShowsTheValueFromTheThirdGameSecond(bool useString, string shown)
    {
        runner.World.CreateObject("remote").AddComponent(new RemoteConfigController { defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase() });
        runner.World.Prefs.SetFloat("remote_value_interstitial_time_gap", 45f);
        runner.World.Prefs.SetFloat("remote_value_seconds_to_dispose_ads", 2.5f);
        var text = runner.World.CreateObject("text").AddComponent(new UIText());
        runner.World.CreateObject("shows").AddComponent(new TextRemoteConfig { key = RemoteConfigKey.interstitial_time_gap, useString = useString, stringKey = "seconds_to_dispose_ads", text = text });

        // 2.9 seconds stays just short of the third second, so the text is still empty; the
        // further 0.2 brings the clock to 3.1 and past the threshold.
        runner.StepSeconds(2.9f);
        Assert.Equal(string.Empty, text.Text);
        runner.StepSeconds(0.2f);

        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void TheServicesPanelLogsTheChosenKeysStoredValueAndSwitchesPanels()
    {
        runner.World.CreateObject("remote").AddComponent(new RemoteConfigController { defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase() });
        runner.World.Prefs.SetString("remote_value_interstitial_time_gap", "45");
        var first = runner.World.CreateObject("first");
        var second = runner.World.CreateObject("second");
        var showFirst = runner.World.CreateObject("show first").AddComponent(new UIButton());
        var showSecond = runner.World.CreateObject("show second").AddComponent(new UIButton());
        var log = runner.World.CreateObject("log").AddComponent(new UIButton());
        var panel = runner.World.CreateObject("services").AddComponent(new ServicesTestPanel { logKey = log, panels = [(showFirst, first), (showSecond, second)] });
        // The log list is static, so it is emptied before the panel under test adds lines.
        UIDebugLog.Logs.Clear();
        DebugLogPanel.Create(runner.World, [(LogType.Service, Engine.Core.Color.White)], maxLog: 20, deactivateOnStart: false);

        Assert.Equal(Enum.GetNames<RemoteConfigKey>().Take(10), ServicesTestPanel.KeyNames);
        // The panel starts at the first key, so stepping as many times as the enum value of
        // interstitial_time_gap selects that key. This relies on the enum being numbered from zero
        // without gaps.
        for (var i = 0; i < (int)RemoteConfigKey.interstitial_time_gap; i++)
        {
            panel.SelectNextKey();
        }

        log.Click();
        panel.SelectNextKey();
        log.Click();
        showSecond.Click();

        // Splitting at the closing colour tag drops the prefix and leaves the message. The first
        // click gives one line, since 45 is stored; the second gives two, a not-found notice and
        // then the key with an empty value, because nothing is stored for display_list_view_ads.
        Assert.Equal(["interstitial_time_gap: 45", "not found remote config display_list_view_ads", "display_list_view_ads: "], UIDebugLog.Logs.Select(l => l.Mess.Split("</color>: ")[1]));
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void DeletingAllPreferencesWaitsForTheKernelAndTurnsTheBannerSwitchBackOn()
    {
        using var world = new KitWorld();
        var delete = world.Runner.World.CreateObject("delete").AddComponent(new UIButton());
        world.Runner.World.CreateObject("services").AddComponent(new ServicesTestPanel { deleteAll = delete });
        world.Runner.World.Prefs.SetInt(ServicesTestPanel.CoinKey, 250);
        TestingSettings.TurnOffBanner = true;

        // Two frames are too few for the kernel to be ready, so this first click must leave the
        // stored 250 in place.
        world.Runner.Step(2);
        delete.Click();
        Assert.Equal(250, world.Runner.World.Prefs.GetInt(ServicesTestPanel.CoinKey));

        // The wait is capped at 300 frames, so a kernel that does not become ready cannot hang the
        // test.
        world.Runner.StepUntil(Kernel.IsReady, maxFrames: 5 * 60);
        world.Runner.Step();
        delete.Click();

        Assert.False(world.Runner.World.Prefs.HasKey(ServicesTestPanel.CoinKey));
        Assert.False(TestingSettings.TurnOffBanner);
    }

    [Fact]
    public void TheTestGameManagerLogsStartGameOnceTheKernelIsLoaded()
    {
        using var world = new KitWorld();
        world.UntilAnalyticsReady();
        world.Runner.World.CreateObject("manager").AddComponent(new TestGameManager());

        world.Runner.StepUntil(Kernel.IsReady, maxFrames: 5 * 60);
        world.Runner.Step(2);

        // Single fails on a second record as well as on none, so the event must be sent exactly
        // once across the extra frames.
        Assert.Single(world.Records(EventKind.Event, TestGameManager.StartGameEvent));
    }

    /// <summary>
    /// Expected log lines are joined with "|": ShowStatistics writes three, while Vibrate writes
    /// none and so gives an empty string. The two ad actions must report the missing ad manager
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(BuiltInFunctionTestSdk.ShowStatistics, "refreshRate:60|Screen.safeArea.height:960|Screen.height:960")]
    [InlineData(BuiltInFunctionTestSdk.Vibrate, "")]
    [InlineData(BuiltInFunctionTestSdk.ShowInters, "ShowInters: ads are off in this run (no ad manager is registered)")]
    [InlineData(BuiltInFunctionTestSdk.FillTestAds, "FillTestAds: ads are off in this run (no ad manager is registered)")]
    public void TestButtonsRunTheirAction(BuiltInFunctionTestSdk action, string lines)
    {
        DebugLogPanel.Create(runner.World, [(LogType.Service, Engine.Core.Color.White), (LogType.Ads, Engine.Core.Color.White)], maxLog: 10, deactivateOnStart: false);
        var button = runner.World.CreateObject("button").AddComponent(new UIButton());
        runner.World.CreateObject("test").AddComponent(new BuiltInButtonTestSdk { Enum = action, button = button });
        runner.Step();

        button.Click();

        Assert.Equal(lines, string.Join("|", UIDebugLog.Logs.Select(l => l.Mess.Split("</color>: ")[1])));
    }

    [Fact]
    public void TheLevel1000ButtonPostsALevelStartAndAnUnknownActionIsAnError()
    {
        using var world = new KitWorld();
        world.UntilAnalyticsReady();
        var test = world.Runner.World.CreateObject("test").AddComponent(new BuiltInButtonTestSdk { Enum = BuiltInFunctionTestSdk.LogStartLevel1000 });

        test.Run();
        // The cast makes a value that Run has no case for, so the second call must throw rather
        // than do nothing.
        test.Enum = (BuiltInFunctionTestSdk)10;

        Assert.Equal(1000, Assert.Single(world.Records(EventKind.Event, "level_start")).Parameter("level").LongValue);
        Assert.Throws<ArgumentOutOfRangeException>(test.Run);
    }

    [Fact]
    public void ThePopupButtonTogglesTheScenesTestPopup()
    {
        var popup = runner.World.CreateObject("popup");
        popup.AddComponent(new TestPopup());
        // The popup starts inactive and the toggle gets no reference to it, so the component has
        // to find an inactive TestPopup in the scene for the first click to work.
        popup.SetActive(false);
        var button = runner.World.CreateObject("button").AddComponent(new UIButton());
        runner.World.CreateObject("toggle").AddComponent(new ShowTestPopupButton { button = button });

        button.Click();
        Assert.True(popup.ActiveSelf);
        button.Click();
        Assert.False(popup.ActiveSelf);
    }
}
