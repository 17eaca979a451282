/*
 * Checks two components that scale a background sprite to the camera's view: FitCamera does it as
 * soon as it is added, BgScale only once a frame has run. The constructor gives the world its main
 * camera, and a test sets OrthographicSize before adding the component, as the view is twice that
 * size high and 0.5625 of the height wide.
 */
using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

public sealed class BackgroundFitTests
{
    private readonly HeadlessRunner runner = new();
    private readonly Camera camera;

    public BackgroundFitTests()
    {
        // The runner's window is 540 × 960, an aspect of 0.5625.
        camera = runner.World.CreateObject("Camera").AddComponent<Camera>();
        runner.World.MainCamera = camera;
    }

    [Theory]
    [InlineData(true, true, 4.5f, 16f)]
    [InlineData(true, false, 4.5f, 0.3f)]
    [InlineData(false, true, 0.7f, 16f)]
    [InlineData(false, false, 0.7f, 0.3f)]
    public void FitCamera_stretches_a_sprite_over_the_view_width_and_or_height_when_added(bool fitX, bool fitY, float x, float y)
    {
        camera.OrthographicSize = 8f;
        var obj = Sprite(64, 32, 32f);
        obj.LocalScale = new Vector2(0.7f, 0.3f);

        // A fitted axis gets view size over picture size, 9 / 2 = 4.5 and 16 / 1 = 16; the other
        // keeps its 0.7 or 0.3.
        obj.AddComponent(new FitCamera { setFitX = fitX, setFitY = fitY });

        // A 2 × 1 picture over a view of 9 × 16 units.
        Assert.Equal(new Vector2(x, y), obj.LocalScale);
    }

    /// <summary>
    /// The view is 5.625 × 10 units. The x scale is the view width for all three pictures; y is 10
    /// times pixel width over pixel height, so 32 / 64 gives 5 and 64 / 32 gives 20.
    /// </summary>
    [Theory]
    [InlineData(32, 64, 5.625f, 5f)]
    [InlineData(64, 128, 5.625f, 5f)]
    [InlineData(64, 32, 5.625f, 20f)]
    public void BgScale_spans_the_view_width_and_scales_the_height_by_the_picture_width(int widthPixels, int heightPixels, float x, float y)
    {
        camera.OrthographicSize = 5f;
        var obj = Sprite(widthPixels, heightPixels, 32f);
        obj.AddComponent<BgScale>();
        Assert.Equal(Vector2.One, obj.LocalScale);

        runner.Step();

        Assert.Equal(x, obj.LocalScale.X, 4);
        Assert.Equal(y, obj.LocalScale.Y, 4);
    }

    private Qubo.Engine.Core.SceneObject Sprite(int widthPixels, int heightPixels, float pixelsPerUnit)
    {
        var obj = runner.World.CreateObject("Background");
        obj.AddComponent(new SpriteRenderer { Sprite = new Sprite(new Texture(widthPixels, heightPixels), pixelsPerUnit) });
        return obj;
    }
}
