/*
 * Drives a horizontally scrolling strip through a headless runner, feeding it pointer and wheel
 * input and reading back the scroll offset, the button clicks and the frame's draw commands. xUnit
 * builds a new instance for each test case, so the constructor's strip, its five buttons and the
 * click counters start afresh each time. The tests run at least one frame between giving input or
 * changing the scene and asserting, and Drag packs a whole press, move and release into one call.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Engine.Tests.UI;

/// <summary>
/// A 300 × 100 strip in the middle of the 540 × 960 canvas (x 120 … 420, y 430 … 530) over content 1000 wide: five
/// 180-wide buttons, 200 apart from x 10 of the content, so it can scroll 700.
/// </summary>
public sealed class UIScrollStripTests
{
    private const float Left = 120f;
    private const float MidY = 480f;

    private readonly HeadlessRunner runner = new();
    private readonly SceneObject canvas;
    private readonly UIScrollStrip strip;
    private readonly int[] clicks = new int[5];

    public UIScrollStripTests()
    {
        canvas = runner.World.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var viewport = runner.World.CreateObject("strip", canvas);
        viewport.AddComponent<UIRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(300f, 100f));
        // Fully transparent, so it adds no draw command; the command list in the clipping test
        // relies on that.
        viewport.AddComponent(new UIImage { Color = Color.White.WithAlpha(0f) });
        strip = viewport.AddComponent<UIScrollStrip>();
        strip.ContentWidth = 1000f;
        for (var i = 0; i < clicks.Length; i++)
        {
            // Copied because a for loop has one variable for all its passes: a handler that
            // captured i would read 5 by the time of a click and index past the array.
            var index = i;
            var button = runner.World.CreateObject($"button {i}", strip.Content.SceneObject);
            var rect = button.AddComponent<UIRect>().Place(new(0f, 0.5f), new(10f + (200f * i), 0f), new(180f, 80f));
            rect.Pivot = new(0f, 0.5f);
            button.AddComponent<UIImage>();
            button.AddComponent<UIButton>().Clicked += () => clicks[index]++;
        }

        runner.Step(2);
    }

    /// <summary>
    /// Travel is in pointer x and the offset moves against it, so -100 gives 100. The range ends at
    /// 1000 - 300 = 700, which holds -900 there and 150 at 0. The text serves only the failure
    /// message.
    /// </summary>
    public static TheoryData<string, float, float> Drags => new()
    {
        { "left by 100 shows 100 more on the right", -100f, 100f },
        { "right from the left end stays at the left end", 150f, 0f },
        { "left past the right end stops at the right end", -900f, 700f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DraggingScrollsByThePointersTravelAndStopsAtBothEnds(string what, float travel, float expected)
    {
        // The press lands on content x 180, inside button 0, and the content follows the pointer,
        // so in the first case that button is still under it at the release. The zero clicks below
        // show that a drag does not also click.
        Drag(300f, 300f + travel);

        Assert.True(expected == strip.ScrollOffset, $"{what}: {strip.ScrollOffset}");
        Assert.All(clicks, c => Assert.Equal(0, c));
        Assert.False(strip.IsDragging);
    }

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 1f, 50f)]
    [InlineData(true, 0.5f, 100f)]
    public void ContentNarrowerThanTheViewportStaysPutAndStandsInTheMiddleWhenAskedTo(bool centre, float contentScale, float expectedLeft)
    {
        // Nothing can scroll here, so the offset stays 0 and the centring shows in the content's
        // position: (300 - 200 × 1) / 2 = 50, and at half scale (300 - 200 × 0.5) / 2 = 100.
        strip.CentreShortContent = centre;
        strip.ContentWidth = 200f;
        strip.Content.SceneObject.SetUniformScale(contentScale);
        runner.Step();

        Drag(300f, 200f);

        Assert.Equal(0f, strip.ScrollOffset);
        Assert.Equal(expectedLeft, strip.Content.AnchoredPosition.X);
    }

    [Fact]
    public void DraggingBackAfterReachingTheEndScrollsAtOnce()
    {
        // A travel of -700 uses up the range exactly. The second drag's 150 to the right then
        // counts in full from its press: 700 - 150 = 550.
        Drag(300f, -400f);
        Assert.Equal(700f, strip.ScrollOffset);

        Drag(200f, 350f);
        Assert.Equal(550f, strip.ScrollOffset);
    }

    /// <summary>
    /// One notch is worth 80: -3 then 1 gives 240 - 80 = 160, and -20 asks for 1600 but stops at
    /// 700. The last spot, y 600, lies below the strip's lower edge at 530.
    /// </summary>
    public static TheoryData<string, Vector2, float[], float> Wheels => new()
    {
        { "one notch towards the player", new(300f, MidY), [-1f], 80f },
        { "away from the player at the left end", new(300f, MidY), [1f], 0f },
        { "towards and back", new(300f, MidY), [-3f, 1f], 160f },
        { "far towards the player stops at the right end", new(300f, MidY), [-20f], 700f },
        { "beside the strip", new(300f, 600f), [-1f], 0f },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void TheWheelScrollsOnlyOverTheStripAndStopsAtBothEnds(string what, Vector2 at, float[] notches, float expected)
    {
        runner.Window.MovePointer(at);
        runner.Step();
        foreach (var n in notches)
        {
            runner.Window.TurnWheel(n);
            runner.Step();
        }

        Assert.True(expected == strip.ScrollOffset, $"{what}: {strip.ScrollOffset}");
    }

    [Fact]
    public void TheWheelDoesNotScrollAStripUnderADialog()
    {
        // Made after the strip and under the same canvas, so it is drawn above it and its image
        // takes the pointer.
        var cover = runner.World.CreateObject("dialog", canvas);
        cover.AddComponent<UIRect>().Fill();
        cover.AddComponent<UIImage>();
        runner.Window.MovePointer(new(300f, MidY));
        runner.Step(2);

        runner.Window.TurnWheel(-1f);
        runner.Step();

        Assert.Equal(0f, strip.ScrollOffset);
    }

    [Fact]
    public void APressThatBarelyMovesClicksTheButtonUnderItWhereverTheStripIsScrolled()
    {
        // Screen x 220 is content x 100, in button 0 (10 … 190). The travel ends 4 short of the
        // drag threshold, so the release still counts as a click and the strip stays put.
        Drag(Left + 100f, Left + 100f + (UIScrollStrip.DragThresholdUnits - 4f));
        Assert.Equal([1, 0, 0, 0, 0], clicks);
        Assert.Equal(0f, strip.ScrollOffset);

        // With the offset at 200 the same screen x falls on content x 300, in button 1 (210 …
        // 390).
        strip.ScrollOffset = 200f;
        runner.Step();
        Drag(Left + 100f, Left + 100f);

        Assert.Equal([1, 1, 0, 0, 0], clicks);
    }

    [Fact]
    public void ContentOutsideTheViewportIsNeitherPressedNorDrawn()
    {
        // Button 1 spans content x 210 … 390, screen x 330 … 510: the part past 420 lies outside the viewport.
        var outside = new Vector2(470f, MidY);
        runner.Window.MovePointer(outside);
        runner.Step();
        Assert.False(runner.World.UI.IsPointerOverUI);
        Drag(outside.X, outside.X);
        Assert.Equal([0, 0, 0, 0, 0], clicks);

        var kinds = runner.World.Rendering.Frame.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The viewport's own clear image draws nothing; buttons 2 to 4 lie wholly outside and are left out.
        Assert.Equal([DrawKind.Clip, DrawKind.Rect, DrawKind.Rect, DrawKind.EndClip], kinds);
        Assert.Equal(new ScreenRect(Left, 430f, 300f, 100f), runner.World.Rendering.Frame.Commands[0].Bounds);
    }

    [Fact]
    public void AClipInsideAClipIsCutToBothAndTheOuterOneComesBack()
    {
        // The inner clip starts at content x 250, screen x 370, and is 400 wide, so the outer edge
        // at 420 leaves 50 of it.
        var inner = runner.World.CreateObject("inner", strip.Content.SceneObject);
        inner.AddComponent<UIRect>().Place(new(0f, 0.5f), new(250f, 0f), new(400f, 40f));
        inner.AddComponent<UIClip>();
        var child = runner.World.CreateObject("child", inner);
        child.AddComponent<UIRect>().Fill();
        child.AddComponent<UIImage>();
        runner.Step();

        // Where the inner clip ends, a Clip with the outer bounds is written instead of an
        // EndClip; the single EndClip closes the outer one.
        var clips = runner.World.Rendering.Frame.Commands.ToArray().Where(c => c.Kind is DrawKind.Clip or DrawKind.EndClip).ToArray();
        Assert.Equal(
            [(DrawKind.Clip, new ScreenRect(Left, 430f, 300f, 100f)), (DrawKind.Clip, new ScreenRect(Left + 250f, 460f, 50f, 40f)), (DrawKind.Clip, new ScreenRect(Left, 430f, 300f, 100f)), (DrawKind.EndClip, default)],
            clips.Select(c => (c.Kind, c.Bounds)).ToArray());
    }

    /// <summary>
    /// Presses at fromX, goes to toX in five equal moves and releases there, with a frame after
    /// each input: 300 to 200 passes 280, 260, 240, 220, 200. With equal ends it is a plain press
    /// and release.
    /// </summary>
    private void Drag(float fromX, float toX)
    {
        runner.Window.MovePointer(new(fromX, MidY));
        runner.Step();
        runner.Window.PressPointer(new(fromX, MidY));
        runner.Step();
        for (var i = 1; i <= 5; i++)
        {
            runner.Window.MovePointer(new(fromX + ((toX - fromX) * i / 5f), MidY));
            runner.Step();
        }

        runner.Window.ReleasePointer(new(toX, MidY));
        runner.Step();
    }
}
