/*
 * Checks the ad inspector panel: when it opens, what its lines say and how its callback is
 * answered. The callback gets an error when opening is refused and null when an open panel is
 * closed by its button. The lines are read again after each step, since they follow the state of
 * the requests.
 */
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Ads.Support;

namespace Qubo.Sdk.Tests.Ads;

public sealed class InspectorTests
{
    [Fact]
    public void TheInspectorListsAdaptersAndUnitsWithTheirLastStates()
    {
        using var world = new AdWorld(new AdNetworkOptions { FailureCode = 3 });
        var closings = new List<AdError?>();
        // Before initialisation the request is refused on the next frame and no panel appears.
        world.Network.OpenAdInspector(closings.Add);
        world.Runner.Step();
        Assert.Equal((int)AdErrorCode.InternalError, Assert.Single(closings)!.Code);
        Assert.Null(world.Network.Inspector);

        world.Initialize();
        world.Network.LoadInterstitial("app-interstitial-unit-104222", new AdRequest(), (_, _) => { });
        world.Network.OpenAdInspector(closings.Add);
        // Only one panel can be up, so one of these two calls is answered with an error at once,
        // and the other's callback waits for the close.
        world.Network.OpenAdInspector(closings.Add);
        world.Runner.Step();
        var panel = world.Network.Inspector!;
        Assert.Equal(2, closings.Count);
        Assert.Contains("sim.ads.mediation.exchange.ExchangeAdapter: Ready", panel.Lines);
        // A unit is listed by the last six characters of its id.
        Assert.Contains("Interstitial ...104222: requesting", panel.Lines);

        world.Answer();
        world.Runner.Step();
        Assert.Contains("Interstitial ...104222: failed: No fill. (forced by the settings)", panel.Lines);

        panel.CloseButton.Click();
        world.Runner.Step();
        Assert.Null(world.Network.Inspector);
        Assert.Null(closings[2]);
        Assert.Null(world.Runner.World.Objects.FindComponent<AdInspectorPanel>());
    }
}
