/*
 * Tests the UI layer end to end: group alpha, clicks, hover, keyboard focus, pointer catching and
 * anchored layout. The constructor builds a canvas holding a full-screen panel with a group, and
 * in it one button whose clicks are counted; xUnit repeats this for each test case, so nothing
 * carries over. A test changes that scene or adds to it, gives input through the runner's window,
 * steps frames so that the change is taken up, and then reads the UI state, the click count or the
 * draw commands. Key and Click wrap the usual input sequences together with their frames.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Engine.Tests.UI;

public sealed class UITests
{
    /// <summary>
    /// Spots measured against the button's x 170 … 370, y 430 … 530: its centre, a point 5 in from
    /// its right and lower edges, and one 70 below it.
    /// </summary>
    private static readonly Vector2 Inside = new(270f, 480f);
    private static readonly Vector2 InsideEdge = new(365f, 525f);
    private static readonly Vector2 Outside = new(270f, 600f);

    private readonly HeadlessRunner runner = new();
    private readonly SceneObject canvas;
    private readonly UIGroup group;
    private readonly UIButton button;
    private int clicks;

    public UITests()
    {
        canvas = World.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        // The panel has a rectangle and a group but no image, so it covers the screen without
        // catching the pointer; the "over empty screen" case depends on that.
        var panel = World.CreateObject("panel", canvas);
        panel.AddComponent<UIRect>().Fill();
        group = panel.AddComponent<UIGroup>();

        // A 200 × 100 button in the middle of the 540 × 960 screen: x 170 … 370, y 430 … 530.
        var obj = World.CreateObject("button", panel);
        obj.AddComponent<UIRect>().Place(new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
        obj.AddComponent<UIImage>();
        button = obj.AddComponent<UIButton>();
        button.Clicked += () => clicks++;
        runner.Step();
    }

    private GameWorld World => runner.World;

    [Fact]
    public void GroupAlphaMultipliesIntoNestedElements()
    {
        // Alphas multiply down the tree: the button gets 0.5, the inner image 0.5 × 0.4 × 0.5 =
        // 0.1 and the text 0.5 × 0.4 = 0.2. The last image hangs on the canvas, outside the group,
        // and keeps 1.
        group.Alpha = 0.5f;
        var inner = World.CreateObject("inner", button.SceneObject);
        inner.AddComponent<UIGroup>().Alpha = 0.4f;
        inner.AddComponent<UIImage>().Color = new Color(1f, 1f, 1f, 0.5f);
        inner.AddComponent(new UIText { Text = "hello" });
        World.CreateObject("outside", canvas).AddComponent<UIImage>();

        runner.Step();

        // Commands come in tree order, parent before child. The alphas are rounded because float
        // products need not equal the decimal constants exactly.
        var alphas = World.Rendering.Frame.Commands.ToArray().Select(c => (c.Kind, MathF.Round(c.Color.A, 4))).ToArray();
        Assert.Equal([(DrawKind.Rect, 0.5f), (DrawKind.Rect, 0.1f), (DrawKind.Text, 0.2f), (DrawKind.Rect, 1f)], alphas);

        // At zero the elements in the group leave no command at all, so just the image outside it
        // remains.
        group.Alpha = 0f;
        runner.Step();
        Assert.Equal(1, World.Rendering.Frame.Count);
    }

    /// <summary>
    /// A click needs both the press and the release over the button; the last column is the number
    /// of clicks expected.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int> Presses => new()
    {
        { Inside, Inside, 1 },
        { Inside, InsideEdge, 1 },
        { Inside, Outside, 0 },
        { Outside, Inside, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ButtonClicksWhenPressedAndReleasedOverIt(Vector2 press, Vector2 release, int expected)
    {
        runner.Window.PressPointer(press);
        runner.Step();
        // The comparison can stand for "over the button" because the data presses either at
        // exactly Inside or away from it.
        Assert.Equal(press == Inside, button.IsPressed);
        runner.Window.ReleasePointer(release);
        runner.Step();

        Assert.Equal(expected, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void OnlyTheTopmostInteractableButtonUnderThePointerIsHovered()
    {
        runner.Window.MovePointer(Inside);
        runner.Step();
        Assert.True(button.IsHovered);

        runner.Window.MovePointer(Outside);
        runner.Step();
        Assert.False(button.IsHovered);

        // The pointer goes back to the spot where the button was hovered before, so the group's
        // flag alone accounts for the different result.
        group.Interactable = false;
        runner.Window.MovePointer(Inside);
        runner.Step(2);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void TabAndTheArrowsMoveTheFocusOverButtonsInViewAndEnterPressesTheFocusedOne()
    {
        // Centred 200 below the first button (y 630 … 730), so Down leads to it. With two buttons
        // in reach, Tab from the second and Up from the first both wrap round to the other.
        var second = World.CreateObject("second", group.SceneObject);
        second.AddComponent<UIRect>().Place(new(0.5f, 0.5f), new(0f, 200f), new(200f, 100f));
        second.AddComponent<UIImage>();
        var other = second.AddComponent<UIButton>();
        var otherClicks = 0;
        other.Clicked += () => otherClicks++;
        World.UI.KeyboardFocusEnabled = true;
        runner.Step();

        Key(Input.Key.Tab);
        Assert.Same(button, World.UI.Focused);
        Key(Input.Key.Down);
        Assert.Same(other, World.UI.Focused);
        Key(Input.Key.Tab);
        Assert.Same(button, World.UI.Focused);
        Key(Input.Key.Up);
        Assert.Same(other, World.UI.Focused);

        // The ring is drawn round the focused button: four bars over the frame's last commands.
        Assert.Equal(4, World.Rendering.Frame.Commands.ToArray().Count(c => c.Kind == DrawKind.Rect && c.Color == World.UI.FocusColor));

        Key(Input.Key.Enter);
        Assert.Equal((0, 1), (clicks, otherClicks));

        // A cover over the screen keeps its buttons out of reach; without keyboard focus there is no ring.
        var cover = World.CreateObject("cover", canvas);
        cover.AddComponent<UIRect>().Fill();
        cover.AddComponent<UIImage>();
        runner.Step();
        Key(Input.Key.Tab);
        Assert.Null(World.UI.Focused);
        World.UI.KeyboardFocusEnabled = false;
        runner.Step();
        Assert.Null(World.UI.Focused);
    }

    [Fact]
    public void NonInteractableGroupBlocksClicksButStillCatchesThePointer()
    {
        // Interactable stops the button's clicks but leaves its image in the pointer's way;
        // BlocksPointer, set in the pointer test below, is what lets the pointer through.
        group.Interactable = false;
        runner.Window.MovePointer(Inside);
        Click(Inside);

        Assert.Equal(0, clicks);
        Assert.True(World.UI.IsPointerOverUI);
    }

    [Fact]
    public void ElementDrawnOnTopTakesThePress()
    {
        // A later child of the canvas is drawn over the panel and takes the press. Once it is
        // switched off and a frame has run, the same click reaches the button.
        var cover = World.CreateObject("cover", canvas);
        cover.AddComponent<UIRect>().Fill();
        cover.AddComponent<UIImage>();
        runner.Step();

        Click(Inside);
        Assert.Equal(0, clicks);

        cover.SetActive(false);
        runner.Step();
        Click(Inside);
        Assert.Equal(1, clicks);
    }

    public static TheoryData<string, Vector2, bool> PointerSpots => new()
    {
        { "over the button image", Inside, true },
        { "over a text, which does not catch the pointer", new(270f, 100f), false },
        { "over empty screen", new(20f, 900f), false },
        { "over an image in a group that lets the pointer through", new(500f, 100f), false },
    };

    [Theory]
    [MemberData(nameof(PointerSpots))]
    public void PointerIsOverUIOnlyOverElementsThatCatchIt(string where, Vector2 point, bool expected)
    {
        var label = World.CreateObject("label", canvas);
        // The label covers x 120 … 420 and the ghost x 440 … 540, both y 50 … 150. The spots (270,
        // 100) and (500, 100) lie well within them, so a false result comes from the kind of
        // element and not from a miss.
        label.AddComponent<UIRect>().Place(new(0.5f, 0f), new(0f, 50f), new(300f, 100f));
        label.AddComponent(new UIText { Text = "title" });
        var ghost = World.CreateObject("ghost", canvas);
        ghost.AddComponent<UIRect>().Place(new(1f, 0f), new(0f, 50f), new(100f, 100f));
        ghost.AddComponent<UIGroup>().BlocksPointer = false;
        ghost.AddComponent<UIImage>();

        runner.Window.MovePointer(point);
        runner.Step(2);

        Assert.True(expected == World.UI.IsPointerOverUI, where);
    }

    /// <summary>
    /// Size is added to the span between the anchors, and the pivot is the point of the rectangle
    /// that the position places. In the last row the width is 540 - 40 = 500 and the height 80,
    /// standing on the canvas's bottom edge: doubled, 1000 × 160 at y 1920 - 160 = 1760.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Layouts => new()
    {
        // Anchors min, max, pivot, position, size → rectangle on a 1080 × 1920 viewport (scale 2).
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0f, 0f, 1080f, 1920f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new(20f, 40f, 200f, 100f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(100f, 50f), new(860f, 1780f, 200f, 100f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new(440f, 910f, 200f, 100f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(-40f, 80f), new(40f, 1760f, 1000f, 160f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectAnchorsToItsParentInCanvasScale(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, ScreenRect expected)
    {
        // Twice the 540 × 960 canvas in both directions, hence the factor of 2 below.
        runner.Window.Viewport = new ScreenSize(1080f, 1920f);
        var rect = World.CreateObject("rect", canvas).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.Size = size;

        runner.Step();

        Assert.Equal(2f, canvas.GetComponent<Canvas>()!.ScaleFactor);
        Assert.Equal(expected, rect.ScreenRect);
    }

    [Fact]
    public void AScaledGroupScalesTheOffsetsOfWhatItHoldsWithTheirSizes()
    {
        // A group at the canvas's top left, scaled to a half (canvas scale 1): a child 200 units right of its left
        // edge, 100 wide, stands 100 pixels right and is 50 wide, as the whole group shrunk.
        var group = World.CreateObject("group", canvas);
        group.AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, new(400f, 100f));
        group.SetUniformScale(0.5f);
        var child = World.CreateObject("child", group);
        var rect = child.AddComponent<UIRect>().Place(Vector2.Zero, new(200f, 20f), new(100f, 40f));

        runner.Step();

        // Vertically the same holds: the offset 20 becomes 10 and the height 40 becomes 20. The
        // local group hides the field of that name, so the constructor's panel is not scaled.
        Assert.Equal(new ScreenRect(100f, 10f, 50f, 20f), rect.ScreenRect);
    }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    private void Key(Input.Key key)
    {
        runner.Window.PressKey(key);
        runner.Step(2);
    }

    /// <summary>
    /// One frame runs between press and release and another after it, so the click count is up to
    /// date on return.
    /// </summary>
    private void Click(Vector2 at)
    {
        runner.Window.PressPointer(at);
        runner.Step();
        runner.Window.ReleasePointer(at);
        runner.Step();
    }
}
