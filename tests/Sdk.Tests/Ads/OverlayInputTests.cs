/*
 * Checks that a full-screen ad keeps pointer and key input from the game beneath it, and that
 * input flows again after it closes. The same click and Escape key are sent twice, once under the
 * ad and once after it, to a probe and to a button that fills the screen.
 */
using System.Numerics;
using Qubo.Engine.Input;
using Qubo.Engine.UI;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Tests.Ads.Support;
using Qubo.Sdk.Tests.Support;

namespace Qubo.Sdk.Tests.Ads;

public sealed class OverlayInputTests
{
    [Fact]
    public void AFullScreenAdTakesEveryInputWhileUpAndNoneOnceClosed()
    {
        using var world = new AdWorld(new AdNetworkOptions { InterstitialSeconds = 1 });
        var runner = world.Runner;
        var game = runner.World.CreateObject("game");
        var probe = game.AddComponent(new InputProbe());
        var canvas = runner.World.CreateObject("game canvas");
        // The game's button fills its canvas, so a click anywhere would reach it if the ad did not
        // cover it.
        canvas.AddComponent(new Canvas { SortingOrder = 10 });
        canvas.AddComponent(new UIRect()).Fill();
        canvas.AddComponent(new UIImage());
        var gameButton = canvas.AddComponent(new UIButton());
        var gameClicks = 0;
        gameButton.Clicked += () => gameClicks++;
        world.Initialize();
        world.LoadInterstitial().Show();
        runner.Step();
        var beside = new Vector2(100f, 500f);

        Pointer.Click(runner, beside);
        runner.Window.PressKey(Key.Escape);
        runner.Step(2);
        world.Watch(1);
        Assert.True(runner.World.UI.IsPointerOverUI);
        Pointer.Click(runner, world.Network.Overlay!.CloseButton);

        Assert.Null(world.Network.Overlay);
        Assert.Empty(probe.Seen);
        Assert.Equal(0, gameClicks);

        // Repeating the input proves that the earlier silence was the ad's doing and that the
        // probe and the button do respond.
        Pointer.Click(runner, beside);
        runner.Window.PressKey(Key.Escape);
        runner.Step(2);
        Assert.Equal(["press", "release", "back"], probe.Seen);
        Assert.Equal(1, gameClicks);
    }
}
