/*
 * Steps a headless world and reads the frame it produced: the order of the draw commands, which
 * renderers are left out, where a sprite lands on screen, and whether the first picture makes a
 * clear needless. A change to the scene shows only after the next Step, so each check follows one.
 * The tests rely on a view 10 units tall on 540 × 960 pixels, 96 pixels to the unit.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Tests.Rendering;

public sealed class RenderSystemTests
{
    private readonly HeadlessRunner runner = new();
    /// <summary>
    /// Eight pixels at eight to the unit make the sprite one world unit wide and high before
    /// scaling.
    /// </summary>
    private readonly Sprite sprite = new(new Texture(8, 8), 8f);

    /// <summary>
    /// The test framework builds a new instance for each test, so each one gets its own world with
    /// one camera.
    /// </summary>
    public RenderSystemTests() => runner.World.CreateObject("camera").AddComponent<Camera>();

    [Fact]
    public void WorldDrawsInSortingOrderThenCreationOrder()
    {
        // The index becomes the sprite's id: order -3 puts 4 first, 1 and 3 tie at 0 and keep
        // their creation order, then come 2 and 0.
        var renderers = new[] { 2, 0, 1, 0, -3 }.Select((order, i) => AddSprite(i, order)).ToArray();

        runner.Step();
        Assert.Equal([4, 1, 3, 2, 0], DrawnIds());

        renderers[0].SortingOrder = -10;
        runner.Step();
        Assert.Equal([0, 4, 1, 3, 2], DrawnIds());
    }

    [Fact]
    public void TheFrameNeedsNoClearOnlyWhenItsFirstPictureIsAnOpaqueMeshOverTheView()
    {
        runner.Step();
        Assert.False(runner.World.Rendering.Frame.ViewCovered);

        // A unit quad stretched over the camera's view (10 units tall, 540 × 960 pixels), drawn first.
        var background = runner.World.CreateObject("background");
        // The view is 5.625 units wide, so this scale fits it exactly.
        background.LocalScale = new Vector2(10f * 540f / 960f, 10f);
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var backdrop = background.AddComponent(new MeshRenderer { Mesh = mesh, SortingOrder = -100 });
        AddSprite(0, 0);
        runner.Step();
        Assert.True(runner.World.Rendering.Frame.ViewCovered);

        // The mesh still covers the view, but the sprite is now drawn first, over pixels nothing
        // has filled yet.
        backdrop.SortingOrder = 10;
        runner.Step();
        Assert.False(runner.World.Rendering.Frame.ViewCovered);

        backdrop.SortingOrder = -100;
        // A width of 5 units is 480 pixels, which leaves a strip of 30 bare on each side.
        background.LocalScale = new Vector2(5f, 10f);
        runner.Step();
        Assert.False(runner.World.Rendering.Frame.ViewCovered);
    }

    [Fact]
    public void InactiveDisabledAndDestroyedRenderersAreNotDrawn()
    {
        var r = Enumerable.Range(0, 4).Select(i => AddSprite(i, 0)).ToArray();
        r[0].SceneObject.SetActive(false);
        r[1].Enabled = false;
        runner.World.Objects.Destroy(r[2].SceneObject);

        runner.Step();

        Assert.Equal([3], DrawnIds());
        // Only the destroyed renderer leaves the count; the inactive and the disabled one stay
        // registered.
        Assert.Equal(3, runner.World.Rendering.RendererCount);
    }

    [Fact]
    public void SpriteIsPlacedAndSizedThroughItsTransform()
    {
        var parent = runner.World.CreateObject("parent");
        parent.LocalPosition = new(1f, 1f);
        parent.SetUniformScale(2f);
        var obj = runner.World.CreateObject("child", parent);
        obj.LocalPosition = new(0.5f, 0f);
        obj.LocalRotation = 30f;
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, Color = new Color(1f, 0f, 0f, 0.5f) });

        runner.Step();

        var cmd = Assert.Single(runner.World.Rendering.Frame.Commands.ToArray());
        // The child's world position is 1 + 2 × 0.5 = 2 across and 1 up, which gives the pixel
        // (462, 384). Screen y runs downwards, so y is subtracted and the rotation changes sign.
        var ppu = 960f / 10f;
        Assert.Equal(DrawKind.Sprite, cmd.Kind);
        Assert.Equal(new Vector2(270f + (2f * ppu), 480f - ppu), cmd.Center);
        Assert.Equal(new Vector2(2f * ppu, 2f * ppu), cmd.Size);
        Assert.Equal(-30f, cmd.RotationDegrees);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), cmd.Color);
    }

    private SpriteRenderer AddSprite(int id, int order)
    {
        var obj = runner.World.CreateObject($"sprite {id}");
        obj.LocalPosition = new(id, 0f);
        return obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }

    /// <summary>
    /// Reads ids back from positions, since AddSprite puts sprite n at x = n; rounding absorbs
    /// float error. Sprite 4 lies outside the view, whose half width is 2.8125, so the tests also
    /// need commands for sprites that cannot be seen.
    /// </summary>
    private int[] DrawnIds()
    {
        var camera = runner.World.MainCamera!;
        var ids = new List<int>();
        foreach (var cmd in runner.World.Rendering.Frame.Commands)
        {
            ids.Add((int)MathF.Round(camera.ScreenToWorld(cmd.Center).X));
        }

        return [.. ids];
    }
}
