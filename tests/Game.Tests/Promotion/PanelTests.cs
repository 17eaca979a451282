/*
 * Drives the promotion panel through a headless PromotionWorld: tests give it two JSON app lists,
 * step simulated time, tap tiles and read back the tiles, preferences, opened addresses and debug
 * lines. xUnit builds a new instance for each case, so each has its own world, and Dispose resets
 * the run's global state. promo.Panel sets the static list values, builds the panel and steps past
 * its five-second read. After ShowSmartMoreApp the tests step 2.1 seconds more before they rely on
 * filled tiles. Picture tests also need real time, which StepUntil lets pass while the loopback
 * downloads run.
 */
using Qubo.Engine.Rendering;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Promotion;
using static Qubo.Game.Tests.Promotion.PromotionWorld;

namespace Qubo.Game.Tests.Promotion;

public sealed class PanelTests : IDisposable
{
    private readonly PromotionWorld promo = new();

    public void Dispose() => promo.Dispose();

    public static TheoryData<string, bool, string[]> Categories => new()
    {
        { "a small app of the big app's category is left out", false, ["other"] },
        { "one that may share it is shown", true, ["other", "same"] },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void ASmallAppOfAShownCategoryIsLeftOutUnlessItMayShareIt(string what, bool overwrite, string[] expected)
    {
        // "same" shares the puzzle category of "big", so only its overwrite flag lets it in.
        // "twin" repeats the cards category of "other" and is expected in neither case, so the
        // rule also holds between two small apps.
        var panel = promo.Panel(Apps(new App("big", "puzzle")), Apps(new App("same", "puzzle", overwrite), new App("other", "cards"), new App("twin", "cards")));
        panel.ShowSmartMoreApp();
        promo.Runner.StepSeconds(2.1f);

        // Tiles without an app have an empty title and are dropped; sorting makes the comparison
        // independent of which tile got which app.
        var shown = panel.listSmallAds.Select(t => t.AppTitle).Where(t => t.Length > 0).Order().ToArray();
        Assert.True(expected.SequenceEqual(shown), $"{what}: {string.Join(", ", shown)}");
        Assert.Equal("big", panel.bigAds!.AppTitle);
    }

    [Fact]
    public void AnAppWithTwoTapsToGoStaysAfterTheFirstAndLeavesBothListsAfterTheSecond()
    {
        var keen = new App("keen", Clicks: 2);
        // The small copy of "keen" has another category than the big one, so the category rule
        // cannot be what removes it. "filler" stays unclicked throughout.
        var panel = promo.Panel(Apps(keen), Apps(new App("filler", "cards"), keen with { Category = "words" }));
        var tile = panel.bigAds!;

        Assert.Equal([true, true], Tap(panel, tile));
        // The second tap uses up the two clicks: the app was offered before it and counts as
        // clicked after it.
        Assert.Equal([true, false], Tap(panel, tile));
        Assert.Equal([Store("keen"), Store("keen")], promo.Platform.Opened);
        // Two taps open the store twice, but the address enters the clicked list once, closed by a
        // semicolon.
        Assert.Equal(Store("keen") + ";", promo.World.Prefs.GetString(AdsItem.LIST_MORE_APP_CLICKED_KEY));

        // Shown again, neither list offers it: the big tile keeps its last app, the small ones offer only the filler.
        panel.ShowSmartMoreApp();
        promo.Runner.StepSeconds(2.1f);
        Assert.DoesNotContain("keen", panel.listSmallAds.Select(t => t.AppTitle));
    }

    /// <summary>Taps the tile; says whether the app was still offered before the tap and whether it is after it.</summary>
    private bool[] Tap(Qubo_SmartMoreAppHandler panel, AdsItem tile)
    {
        // The panel is shown again before each tap, so the tile is filled from the current click
        // state rather than left from the last showing.
        panel.ShowSmartMoreApp();
        promo.Runner.StepSeconds(2.1f);
        // Offered means both that the tile carries the app and that the panel still finds
        // something to show.
        var before = tile.AppTitle == "keen" && panel.CheckToShowSmartMoreApp();
        tile.ImageClick();
        var clicked = promo.World.Prefs.GetString(AdsItem.LIST_MORE_APP_CLICKED_KEY);
        return [before, !ClickedApps.Contains(clicked, Store("keen"))];
    }

    public static TheoryData<string, string, string, bool> Offers => new()
    {
        { "both lists with unclicked apps", Apps(new App("a")), Apps(new App("b")), true },
        { "no small apps", Apps(new App("a")), string.Empty, false },
        { "a broken big list", "{\"smart_house_ads\": [", Apps(new App("b")), false },
        { "every app clicked", Apps(new App("a")), Apps(new App("b")), false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ThePanelHasSomethingToShowOnlyWithBothListsAndAnUnclickedApp(string what, string big, string small, bool expected)
    {
        // The lists equal those of the first case, so the stored clicks alone turn the result to
        // false. The case is picked by its description, so the two texts must stay the same.
        if (what == "every app clicked")
        {
            promo.World.Prefs.SetString(AdsItem.LIST_MORE_APP_CLICKED_KEY, Store("b") + ";" + Store("a") + ";");
        }

        var panel = promo.Panel(big, small);

        Assert.True(expected == panel.CheckToShowSmartMoreApp(), what);
        // One check writes two lines, its name and then its result. The filter drops other debug
        // output, such as what a broken list may cause.
        Assert.Equal(["CheckToShowSmartMoreApp", "CheckToShowSmartMoreApp: " + (expected ? "True" : "False")], promo.DebugLines().Where(l => l.StartsWith("CheckToShow", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDataIsReadOnceFiveSecondsAfterTheStart()
    {
        // Built by hand because promo.Panel would already step past the read; the lists must be
        // set before the time runs.
        FireBaseController2Lists(Apps(new App("a")), Apps(new App("b")));
        var panel = PromotionBuilder.BuildPanel(promo.World);
        promo.Runner.StepSeconds(4.9f);
        Assert.False(panel.isLoaded);

        // 4.9 and 0.2 seconds add up to 5.1, so the two checks lie on either side of the
        // five-second mark.
        promo.Runner.StepSeconds(0.2f);
        Assert.True(panel.isLoaded);

        // New values after the read must have no effect: ten seconds later the panel still holds
        // "a".
        FireBaseController2Lists(Apps(new App("late")), Apps(new App("later")));
        promo.Runner.StepSeconds(10f);
        Assert.Equal("a", Assert.Single(panel.adsinfo.smart_more_app.list_big_ad).title);
    }

    public static TheoryData<Qubo_MainState.State, Qubo_MainState.State> Hides => new()
    {
        { Qubo_MainState.State.MoreApp, Qubo_MainState.State.Ingame },
        { Qubo_MainState.State.GameOver, Qubo_MainState.State.GameOver },
    };

    [Theory]
    [MemberData(nameof(Hides))]
    public void TheCloseButtonHidesThePanelAndPlayGoesOnUnlessTheGameIsOver(Qubo_MainState.State before, Qubo_MainState.State after)
    {
        var panel = promo.Panel(Apps(new App("a")), Apps(new App("b")));
        panel.ShowSmartMoreApp();
        // Set after the panel is shown, so that the case's own state is the one the close button
        // finds. MoreApp goes back to Ingame, while GameOver must survive the closing.
        Qubo_MainState.state = before;
        promo.Runner.Step();

        // The button is found by object names, so renaming Dialog or Close in the panel's tree
        // breaks this test.
        var close = panel.SmartMoreApp!.FindChild("Dialog")!.FindChild("Close")!.GetComponent<Engine.UI.UIButton>()!;
        close.Click();
        promo.Runner.StepSeconds(0.3f);

        Assert.False(panel.SmartMoreApp.ActiveSelf);
        Assert.Equal(after, Qubo_MainState.state);
    }

    [Fact]
    public void ASecondHandlerRemovesItselfAndTheFirstOutlivesASceneChange()
    {
        var first = PromotionBuilder.BuildPanel(promo.World);
        var second = PromotionBuilder.BuildPanel(promo.World);
        // Loading a scene that builds nothing shows that the first handler lives on by itself and
        // is not simply built again; Assert.Same confirms it is the same object.
        promo.World.Scenes.LoadImmediately(new EmptyScene());
        promo.Runner.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Qubo_SmartMoreAppHandler.instance);
    }

    /// <summary>
    /// Each name selects a server in PictureServers.ByName, which throws on a name it does not
    /// know.
    /// </summary>
    public static TheoryData<string> PictureFailures => ["broken", "stalled", "wide", "heavy"];

    [Theory]
    [MemberData(nameof(PictureFailures))]
    public void APictureThatFailsKeepsTheOldOneAndSaysWhy(string server)
    {
        using var pictures = new PictureServers();
        var panel = promo.Panel(Apps(new App("a", Image: pictures.Good)), Apps(new App("b", Image: pictures.Good)));
        panel.ShowSmartMoreApp();
        var tile = panel.bigAds!;
        // Waits for a first picture, since without one there would be nothing for the failed
        // download to keep.
        promo.StepUntil(() => tile.AppImage!.Sprite is not null);
        var old = tile.AppImage!.Sprite;

        // Counted before SetInfo, so that this number is the index of the first line written
        // afterwards.
        var lines = promo.DebugLines().Count;
        tile.SetInfo(new AdsItemType2 { title = "c", imageUrl = pictures.ByName(server), storeUrl = Store("c") });
        // The stalled server never answers; its case ends through the 0.3-second time-out that
        // PromotionWorld gives the downloader.
        promo.StepUntil(() => promo.DebugLines().Count > lines);

        Assert.Same(old, tile.AppImage.Sprite);
        Assert.Contains("image from 127.0.0.1", promo.DebugLines()[lines]);
    }

    [Fact]
    public void ATileSpinsUntilLoadedThenShowsItsPictureNameAndBadge()
    {
        using var pictures = new PictureServers();
        var panel = promo.Panel(Apps(new App("a", Image: pictures.Good)), Apps(new App("b", "cards", Image: pictures.Other)));
        panel.ShowSmartMoreApp();
        var tile = panel.bigAds!;
        // One step is too early for the tile to be filled, so the spinner is on, the badge is off
        // and there is no address to open.
        promo.Runner.Step();
        Assert.True(tile.Loading!.ActiveSelf);
        Assert.False(tile.download!.SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, tile.AppStoreUrl);

        // Waits in real time for both downloads; the 2.1 simulated seconds that follow let the
        // tile take on its app.
        promo.StepUntil(() => tile.AppImage!.Sprite is not null && panel.listSmallAds[0].AppImage!.Sprite is not null);
        promo.Runner.StepSeconds(2.1f);

        Assert.False(tile.Loading.ActiveSelf);
        Assert.True(tile.download.SceneObject.ActiveSelf);
        // The size tells which picture arrived: 8 × 6 comes from the good server, 4 × 4 from the
        // other one.
        Assert.Equal((8, 6), (tile.AppImage!.Sprite!.Texture.Width, tile.AppImage.Sprite.Texture.Height));
        Assert.Equal(("a", Store("a")), (tile.titleText!.Text, tile.AppStoreUrl));
        Assert.Equal((4, 4), (panel.listSmallAds[0].AppImage!.Sprite!.Texture.Width, panel.listSmallAds[0].AppImage!.Sprite!.Texture.Height));
    }

    [Fact]
    public void APictureComingBackAfterTheTileMovedOnIsNotShownOnIt()
    {
        using var pictures = new PictureServers();
        var panel = promo.Panel(Apps(new App("a")), Apps(new App("b")));
        panel.ShowSmartMoreApp();
        var tile = panel.bigAds!;
        var slow = new AdsItemType2 { title = "slow", imageUrl = pictures.Good };
        tile.SetInfo(slow);
        var known = new Sprite(new Texture(2, 2), 2f);
        // This entry brings its own sprite and replaces "slow" on the tile while that download is
        // still under way.
        tile.SetInfo(new AdsItemType2 { title = "known", sprite = known });
        // The finished download is stored on its entry even though the tile has moved on, which
        // gives the test a sure sign that it came back.
        promo.StepUntil(() => slow.sprite is not null);
        // One more frame gives a late change to the tile the chance to show up.
        promo.Runner.Step();

        Assert.Same(known, tile.AppImage!.Sprite);
    }

    /// <summary>
    /// The last address has no scheme at all; the others have one that is neither http nor https.
    /// </summary>
    public static TheoryData<string> Refused => ["javascript:alert(1)", "file:///etc/passwd", "data:text/html,hi", "store.example/apps"];

    [Theory]
    [MemberData(nameof(Refused))]
    public void AStoreAddressThatIsNotHttpIsNotOpenedAndCountsNoTap(string address)
    {
        var panel = promo.Panel(Apps(new App("a")), Apps(new App("b")));
        panel.ShowSmartMoreApp();
        promo.Runner.StepSeconds(2.1f);
        var tile = panel.bigAds!;
        // Put straight on the tile once its filling time is over, bypassing the JSON lists.
        tile.appStoreUrl_Gp = address;

        tile.ImageClick();

        Assert.Empty(promo.Platform.Opened);
        // The count is looked up under the address itself, so a refused address must leave no
        // number there and no entry in the clicked list.
        Assert.Equal(0, promo.World.Prefs.GetInt(address));
        Assert.Equal(string.Empty, promo.World.Prefs.GetString(AdsItem.LIST_MORE_APP_CLICKED_KEY));
        Assert.Contains(promo.Log.All, l => l.Level == Engine.Logging.LogLevel.Warning && l.Message.Contains("not an http or https address", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets the static values the panel reads on its timer, so it only matters to a panel whose
    /// five seconds are not yet over.
    /// </summary>
    private static void FireBaseController2Lists(string big, string small)
    {
        FireBaseController2.list_big_ads_value = big;
        FireBaseController2.list_small_ads_value = small;
    }

    private sealed class EmptyScene : Engine.Core.ISceneBuilder
    {
        public string Name => "Empty";

        public void Build(Engine.Core.GameWorld world)
        {
        }
    }
}
