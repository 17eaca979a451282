/*
 * Checks that finger art painted during content making is what the built tutorial shows, and that
 * a new-run reset drops it so later calls return different instances.
 */
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Flow;
using Qubo.Game.Tutorial;

namespace Qubo.Game.Tests.Tutorial;

public sealed class FingerArtTests
{
    [Fact]
    public async Task TheHandAndRingPaintedOnTheContentWorkerAreTheOnesTheTutorialShowsUntilANewRun()
    {
        // Painted art outlives a single test, so without this reset the first assertion would
        // depend on what ran before.
        GameRun.ResetForNewRun();
        Assert.False(FingerArt.Painted);
        await MainSceneContent.StartMaking();
        Assert.True(FingerArt.Painted);
        var (hand, ring) = (FingerArt.Hand(), FingerArt.PressRing());

        var runner = new HeadlessRunner();
        TutorialBuilder.Build(runner.World);
        // Objects without a renderer or sprite yield null, which OfType drops.
        var shown = runner.World.Objects.Roots.SelectMany(Descendants)
            .Select(o => o.GetComponent<SpriteRenderer>()?.Sprite).OfType<Sprite>().ToList();
        Assert.Contains(hand, shown);
        Assert.Contains(ring, shown);

        GameRun.ResetForNewRun();
        Assert.False(FingerArt.Painted);
        Assert.NotSame(hand, FingerArt.Hand());
        Assert.NotSame(ring, FingerArt.PressRing());
    }

    private static IEnumerable<Engine.Core.SceneObject> Descendants(Engine.Core.SceneObject o) => o.Children.SelectMany(Descendants).Prepend(o);
}
