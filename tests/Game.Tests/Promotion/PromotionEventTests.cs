/*
 * Follows one tap on the panel and one on the strip through the real main scene, to the events
 * they log and the store pages they open. MainSceneRun and PromotionWorld share one runner and one
 * platform, so both taps act on the same world and are recorded in one place.
 */
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Promotion;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tests.Support;
using static Qubo.Game.Tests.Promotion.PromotionWorld;

namespace Qubo.Game.Tests.Promotion;

public sealed class PromotionEventTests
{
    [Fact]
    public void ShowingThePanelAndTappingATileOrAnIconAreLoggedAndOpenTheStore()
    {
        var platform = new TestPlatform();
        using var run = new MainSceneRun(new MemoryPreferenceStore(), platform: platform);
        using var promo = new PromotionWorld(run.Runner, platform);
        // Set after the scene is built but before its panel's five-second read, which the next
        // step passes.
        FireBaseController2.list_big_ads_value = Apps(new App("big"));
        FireBaseController2.list_small_ads_value = Apps(new App("small", "cards"));
        run.Runner.StepSeconds(5.1f);
        var panel = Qubo_SmartMoreAppHandler.instance!;
        Assert.Same(panel, Qubo_TimeCtr_AdsManager.Main!.crossPromotion);

        panel.ShowSmartMoreApp();
        run.Runner.StepSeconds(2.1f);
        panel.bigAds!.ImageClick();
        var strip = promo.Strip();
        // Rebuild lays the strip out at once, without the ten-second wait.
        strip.Rebuild($$"""{"list_view_ads": [{"app_name": "icon", "store_link": "{{Store("icon")}}", "type_app": "a"}]}""");
        strip.listViewAds[0].IconClick();

        Assert.Single(run.Events("show_more_app"));
        // One tap logs two events of the same name, each with one of the values as its first
        // parameter.
        Assert.Equal([("app_link", Store("big")), ("app_title", "big")], run.Events("click_more_app").Select(e => (e.Parameters[0].Name, e.Parameters[0].StringValue)));
        Assert.Equal([("app_name", "icon"), ("url_store", Store("icon"))], run.Events("click_list_view_ads").Select(e => (e.Parameters[0].Name, e.Parameters[0].StringValue)));
        Assert.Equal([Store("big"), Store("icon")], platform.Opened);
    }
}
