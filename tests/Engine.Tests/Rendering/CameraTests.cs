/*
 * Checks the camera's mapping between world units, with y up, and screen pixels, with y down from
 * the top left. Two theories run over the same table of views, each building a camera on its own
 * runner through MakeCamera. The last test follows a pointer position through a whole step to its
 * world position.
 */
using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Columns are camera x, camera y, orthographic size, screen width and screen height. The rows
    /// mix portrait and landscape screens.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Views => new()
    {
        { 0f, 0f, 5f, 540f, 960f },
        { 3.5f, -2f, 5f, 540f, 960f },
        { -10f, 7f, 2.5f, 1080f, 1920f },
        { 1f, 1f, 12f, 800f, 600f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenAndWorldMappingsInvertEachOtherAndCentreTheView(float x, float y, float size, float width, float height)
    {
        var camera = MakeCamera(new(x, y), size, width, height);
        Vector2[] worldPoints = [new(x, y), new(0f, 0f), new(x + 1.25f, y - 3f), new(-40f, 17f)];

        // The camera's own position is compared exactly, while the round trips below allow for
        // float error.
        Assert.Equal(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(new(x, y)));
        foreach (var p in worldPoints)
        {
            AssertNear(p, camera.ScreenToWorld(camera.WorldToScreen(p)));
        }

        foreach (var s in (Vector2[])[new(0f, 0f), new(width, height), new(17f, 403f)])
        {
            AssertNear(s, camera.WorldToScreen(camera.ScreenToWorld(s)));
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void WorldYUpIsScreenYDownAndSizeIsHalfTheViewHeight(float x, float y, float size, float width, float height)
    {
        var camera = MakeCamera(new(x, y), size, width, height);

        AssertNear(new(width / 2f, 0f), camera.WorldToScreen(new(x, y + size)));
        AssertNear(new(width / 2f, height), camera.WorldToScreen(new(x, y - size)));
        // Pixels per unit come from the height alone and hold for both axes: with size 5 and
        // height 960 that is 96, so one unit right of centre on a 540 wide screen is 270 + 96 =
        // 366.
        AssertNear(new((width / 2f) + (height / (2f * size)), height / 2f), camera.WorldToScreen(new(x + 1f, y)));
    }

    [Fact]
    public void PointerWorldPositionGoesThroughTheMainCamera()
    {
        var runner = new HeadlessRunner();
        var camera = runner.World.CreateObject("camera").AddComponent<Camera>();
        camera.SceneObject.LocalPosition = new(2f, 3f);
        // Pixel (270, 0) is the middle of the top edge, half a view height of 5 above the camera,
        // which gives y = 3 + 5 = 8.
        runner.Window.MovePointer(new(270f, 0f));
        runner.Step();

        Assert.Same(camera, runner.World.MainCamera);
        AssertNear(new(2f, 8f), runner.World.Input.PointerWorldPosition);
    }

    private static Camera MakeCamera(Vector2 at, float size, float width, float height)
    {
        var runner = new HeadlessRunner();
        runner.World.Screen = new ScreenSize(width, height);
        var obj = runner.World.CreateObject("camera");
        obj.LocalPosition = at;
        var camera = obj.AddComponent<Camera>();
        // No step follows, so the mappings must work from the current screen size, position and
        // orthographic size.
        camera.OrthographicSize = size;
        return camera;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
