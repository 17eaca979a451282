/*
 * Checks how the main scene gets its prepared pictures and piece catalogue, and how the board
 * frame fits the screen. The scene tests start MainSceneContent on a task, await it, hand that
 * same task to a MainSceneBuilder through its options, load the scene in a headless runner and
 * then look at what the world holds or draws. Object identity shows whether a build used the
 * prepared content or made its own. The last two tests need no scene and inspect the content
 * directly. Game state is static, so a test that builds a scene resets it first.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Flow;

namespace Qubo.Game.Tests.Flow;

public sealed class MainSceneContentTests
{
    private static Sprite BoardFrameOf(GameWorld world) =>
        world.Objects.Roots.Single(o => o.Name == "Board").Children.Single(o => o.Name == "Board Frame").GetComponent<SpriteRenderer>()!.Sprite!;

    [Fact]
    public async Task ContentMadeAheadOnAWorkerServesTheFirstBuildAndLaterBuildsMakeTheirOwn()
    {
        GameRun.ResetForNewRun();
        Qubo_MainState.state = Qubo_MainState.State.Home;
        var making = MainSceneContent.StartMaking();
        var content = await making;
        // The builder gets the task itself, already completed by the await above, so the first
        // build has finished content to take.
        var builder = new MainSceneBuilder(new MainSceneOptions { Content = making });
        var runner = new HeadlessRunner();

        runner.World.Scenes.LoadImmediately(builder);
        runner.Step(2);
        Assert.Same(content.BoardFrame, BoardFrameOf(runner.World));
        Assert.True(content.BoardFrame.Texture.ReleaseAfterUpload);
        Assert.Same(content.Catalogue, Qubo_MainObjControl.Instant.nextViewerCtr!.pattemTableObj);

        // Loading through the same builder again shows that the prepared content serves one build
        // only, though the options still hold the task.
        runner.World.Scenes.LoadImmediately(builder);
        runner.Step(2);
        Assert.NotSame(content.BoardFrame, BoardFrameOf(runner.World));
        Assert.NotSame(content.Catalogue, Qubo_MainObjControl.Instant.nextViewerCtr!.pattemTableObj);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 960)]
    public async Task TheBoardFrameIsPaintedForTheScreenItIsShownOnAndDrawnPixelForPixel(int width, int height)
    {
        GameRun.ResetForNewRun();
        Qubo_MainState.state = Qubo_MainState.State.Home;
        var screen = new ScreenSize(width, height);
        var shownOn = new TaskCompletionSource<ScreenSize>();
        var making = MainSceneContent.StartMaking(shownOn.Task);
        var runner = new HeadlessRunner();
        runner.Window.Viewport = screen;
        runner.Step();
        // The screen size is handed over only now, after a frame has run at that viewport, so the
        // frame's painting has to wait for this result.
        shownOn.SetResult(screen);
        var content = await making;

        var builder = new MainSceneBuilder(new MainSceneOptions { Content = making });
        runner.World.Scenes.LoadImmediately(builder);
        runner.Step(2);
        Assert.Same(content.BoardFrame, BoardFrameOf(runner.World));
        Assert.True(FrameDrawn(runner.World).IsPixelForPixel, $"{width}×{height}: the frame's {content.BoardFrame.Texture.Width} pixels are drawn {FrameDrawn(runner.World).Size.X} wide");

        // A later build makes its own content, for the screen of the day.
        runner.Window.Viewport = new ScreenSize(height / 2, height);
        // The width becomes half the height, so each case really changes size: 540×960 turns into
        // 480×960, and 720×960 into 480×960 too.
        runner.Step();
        runner.World.Scenes.LoadImmediately(builder);
        runner.Step(2);
        Assert.True(FrameDrawn(runner.World).IsPixelForPixel);
    }

    [Fact]
    public async Task AWindowResizedAfterTheFrameWasPaintedShowsItFilteredRatherThanPaintingInTheBuild()
    {
        GameRun.ResetForNewRun();
        Qubo_MainState.state = Qubo_MainState.State.Home;
        var making = MainSceneContent.StartMaking(Task.FromResult(ScreenSize.Layout));
        var content = await making;
        var runner = new HeadlessRunner();
        runner.Window.Viewport = new ScreenSize(1080, 1920);
        runner.Step();

        runner.World.Scenes.LoadImmediately(new MainSceneBuilder(new MainSceneOptions { Content = making }));
        runner.Step(2);

        Assert.Same(content.BoardFrame, BoardFrameOf(runner.World));
        Assert.False(FrameDrawn(runner.World).IsPixelForPixel);
    }

    /// <summary>
    /// The last case, 2 × 3, does have an area but is too small to paint for, and falls back like
    /// the zero sizes.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(2, 3)]
    public async Task AScreenWithNoAreaKeepsTheLayoutsFrame(int width, int height)
    {
        var layout = await MainSceneContent.StartMaking(Task.FromResult(ScreenSize.Layout));
        var content = await MainSceneContent.StartMaking(Task.FromResult(new ScreenSize(width, height)));

        Assert.Equal(layout.BoardFrame.PixelsPerUnit, content.BoardFrame.PixelsPerUnit);
        Assert.Equal(layout.BoardFrame.Texture.Width, content.BoardFrame.Texture.Width);
    }

    /// <summary>
    /// Finds the frame's draw command by its texture; Single fails the test if that texture is
    /// drawn by no command or by several.
    /// </summary>
    private static DrawCommand FrameDrawn(GameWorld world)
    {
        var frame = BoardFrameOf(world);
        return world.Rendering.Frame.Commands.ToArray().Single(c => c.Texture == frame.Texture);
    }

    [Fact]
    public void EveryBlockPictureOfBothColourTablesTheShadowAndTheHintShareOneTextureSoTheBoardDrawsInOneBatch()
    {
        var content = MainSceneContent.Make();
        Sprite[] pictures = [.. content.Colours.Select(c => c.sprite), .. content.PatternedColours.Select(c => c.sprite), content.DropShadow, content.Hint];

        Assert.All(pictures, p => Assert.Same(content.Colours[0].sprite.Texture, p.Texture));
        // Sharing a texture is not enough: two pictures starting at the same corner of it would
        // look alike, so the corners must all differ.
        Assert.Equal(pictures.Length, pictures.Select(p => (p.Region.X, p.Region.Y)).Distinct().Count());
        // A colour's ID must equal its index in the table, starting at 0.
        Assert.Equal(Enumerable.Range(0, content.Colours.Length), content.Colours.Select(c => c.ID));
    }
}
