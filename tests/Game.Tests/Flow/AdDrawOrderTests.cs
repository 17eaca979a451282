/*
 * Opens the loading cover, a full-screen ad and a consent form over the running game, then checks
 * their layering from the order of text commands in one rendered frame. The ad network and the
 * consent kit share a hand-stepped clock, so each request is followed by Answer, which lets the
 * latency pass before the result is used.
 */
using Qubo.Engine.Rendering;
using Qubo.Engine.Storage;
using Qubo.Engine.UI;
using Qubo.Kit.Ads.UI;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Flow;

/// <summary>
/// What the player sees while an interstitial opens over the game: the loading cover is up over the game's screens,
/// the network's full-screen ad over the cover, and a consent form over everything.
/// </summary>
public sealed class AdDrawOrderTests : IDisposable
{
    private const string GameMarker = "game canvas marker";

    private readonly MainSceneRun run = new(new MemoryPreferenceStore());
    private readonly SteppedTimeProvider time = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheAdDrawsOverTheLoadingCoverWhichDrawsOverTheGameAndTheConsentFormOverAll()
    {
        var world = run.Runner.World;
        var gameCanvas = world.Objects.Find("Canvas")!.GetComponent<Canvas>()!;
        // The marker gives the game's canvas a text no other layer has, so its place in the frame
        // can be found.
        var marker = world.CreateObject("marker", gameCanvas.SceneObject);
        marker.AddComponent(new UIRect()).Fill();
        marker.AddComponent(new UIText { Text = GameMarker });

        var cover = LoadingTransitionArt.Create(world);
        cover.Show(1);
        // Full alpha is set by hand, so the check does not depend on how far the cover's own fade
        // has come.
        cover.canvasGroup!.Alpha = 1f;

        var network = new AdNetwork(world, new AdNetworkOptions { Time = time, Seed = 11 });
        network.Initialize(_ => { });
        Answer(network.Options.LatencySeconds);
        InterstitialAd? ad = null;
        network.LoadInterstitial(TestUnits.Interstitial, new AdRequest(), (loaded, _) => ad = loaded);
        Answer(network.Options.LatencySeconds);
        Assert.NotNull(ad);
        ad.Show();

        var consent = new ConsentSdk(world, new ConsentOptions { Geography = ConsentGeography.EEA, Time = time });
        consent.Update(new ConsentRequestParameters(), _ => { });
        Answer(consent.Options.LatencySeconds);
        ConsentForm? form = null;
        consent.LoadForm((loaded, _) => form = loaded);
        Answer(consent.Options.LatencySeconds);
        Assert.NotNull(form);
        form.Show(_ => { });
        // One more frame is run so that the form just shown is among the commands read below.
        run.Runner.Step();

        var texts = run.Runner.World.Rendering.Frame.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
        // Lower layers are taken at their last occurrence and the consent form at its first, the
        // strictest pair for one layer lying wholly under the next.
        int[] order =
        [
            texts.LastIndexOf(GameMarker),
            texts.LastIndexOf(LoadingTransitionArt.NextGameText),
            texts.LastIndexOf("Learn more"),
            texts.FindIndex(t => t.Contains("would like your consent", StringComparison.Ordinal)),
        ];
        // This has to be checked apart from the order: a missing marker gives -1, and -1, 3, 5, 9
        // would still count as sorted.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        // No banner is loaded in this scene, so its place between game and cover is checked
        // through the sorting numbers.
        Assert.True(gameCanvas.SortingOrder < AdNetwork.BannerSortingOrder && AdNetwork.BannerSortingOrder < LoadingTransition.SortingOrder);
    }

    private void Answer(double seconds)
    {
        time.Advance(TimeSpan.FromSeconds(seconds));
        run.Runner.Step();
    }
}
