/*
 * Checks that the restart icon is one cached object, shared by repeated calls and kept through
 * prewarming, until a run reset makes a fresh one.
 */
using Qubo.Game.Flow;
using Qubo.Game.Widgets;

namespace Qubo.Game.Tests.Widgets;

public sealed class IconArtTests
{
    [Fact]
    public void AnIconIsPaintedOnceARunAndEveryScreenSharesItUntilANewRun()
    {
        GameRun.ResetForNewRun();
        var first = IconArt.Restart();

        Assert.Same(first, IconArt.Restart());
        IconArt.Prewarm();
        Assert.Same(first, IconArt.Restart());

        GameRun.ResetForNewRun();
        Assert.NotSame(first, IconArt.Restart());
    }
}
