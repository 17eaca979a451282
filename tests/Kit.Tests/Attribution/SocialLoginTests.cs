/*
 * Checks the social login service on its way through start, login and failure, using a KitWorld
 * whose social SDK can be made unavailable. Callbacks are attached before the step that could
 * raise them and write into lists, so both missing and repeated calls show up. The service also
 * takes part in the kernel's readiness, which the first and last tests check from opposite sides.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Attribution;

public sealed class SocialLoginTests
{
    [Fact]
    public void TheSdkInitialisesAndReportsNotLoggedIn()
    {
        using var world = new KitWorld();
        var ready = new List<string>();
        // Must be set before the first step, since the service reports during its start. The empty
        // string it receives means nobody is logged in.
        world.Social.loggedReadyCallback = ready.Add;

        world.Runner.StepUntil(() => world.Social.Initialized);

        Assert.Equal([string.Empty], ready);
        Assert.False(world.SocialSdk.IsLoggedIn);
        Assert.Equal(1, world.SocialSdk.Activations);
        world.Runner.StepUntil(Kernel.IsReady, maxFrames: 5 * 60);
    }

    /// <summary>
    /// Login, login event and logout share one list, so a single Empty proves that none of them was
    /// called. The cancellation shows only as an Info line and a null _result.
    /// </summary>
    [Fact]
    public void ALoginOnTheDesktopEndsAsCancelledWithoutCallingTheGame()
    {
        using var world = new KitWorld();
        world.Runner.StepUntil(() => world.Social.Initialized);
        UIDebugLog.Logs.Clear();
        var calls = new List<string>();
        world.Social.onLoggingCallback = t => calls.Add("login " + t);
        world.Social.loggedEvent = b => calls.Add("event " + b);
        world.Social.loggedOutCallback = () => calls.Add("out");
        using var log = new LogCapture();

        world.Social.LoginWithFacebook();
        world.Runner.Step(2);
        world.Social.LogOut();
        world.Runner.StepSeconds(0.5f);

        Assert.Empty(calls);
        Assert.Null(world.Social._result);
        Assert.Contains("Service:Tesk User cancelled login", log.At(LogLevel.Info));
    }

    /// <summary>
    /// The ready callback still fires once with an empty string, so the game is not left waiting
    /// for an answer. Initialized stays false, however, and the kernel is still not ready after 20
    /// s.
    /// </summary>
    [Fact]
    public void AFailingSdkStaysNotInitializedAndHoldsTheKernelUntilItsTimeOut()
    {
        using var log = new LogCapture();
        using var world = new KitWorld(socialAvailable: false);
        var ready = new List<string>();
        world.Social.loggedReadyCallback = ready.Add;

        world.Runner.StepSeconds(20f);

        Assert.Equal([string.Empty], ready);
        Assert.False(world.Social.Initialized);
        Assert.False(Kernel.IsReady());
        Assert.Contains("Failed to Initialize the Facebook SDK", log.At(LogLevel.Error));
    }
}
