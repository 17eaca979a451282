/*
 * Checks that QuitRequest keeps the first reason it is given and passes it to the world, whether
 * the request comes before or after Attach.
 */
using Qubo.Engine.Loop;

namespace Qubo.App.Tests;

public sealed class QuitRequestTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AQuitReachesTheWorldWhetherItCameBeforeOrAfterTheWorldWasMade(bool beforeTheWorld)
    {
        var quit = new QuitRequest();
        var runner = new HeadlessRunner();
        if (beforeTheWorld)
        {
            quit.Request("SIGTERM");
        }

        quit.Attach(runner.World);
        // No frame has run yet, so an earlier request must be handed over by Attach itself.
        Assert.Equal(beforeTheWorld, runner.World.QuitRequested);
        if (!beforeTheWorld)
        {
            quit.Request("SIGTERM");
        }

        Assert.Equal("SIGTERM", runner.World.QuitReason);
    }

    [Fact]
    public void OnlyTheFirstRequestIsTakenSoASecondSignalKeepsItsDefault()
    {
        var quit = new QuitRequest();

        Assert.True(quit.Request("SIGTERM"));
        Assert.False(quit.Request("SIGINT"));
        Assert.Equal("SIGTERM", quit.Reason);
    }
}
