/*
 * Checks how Qubo_ScreenCtr sizes an orthographic camera to the board and how long its start
 * animation blocks a restart. The constructor puts the camera and the component on one object and
 * makes that camera the world's main one. Tests set the window size, call Fix and compare the
 * half-height, or let RestartProbe watch gridMoving frame by frame.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

public sealed class Qubo_ScreenCtrTests
{
    private readonly HeadlessRunner runner = new();
    private readonly Camera camera;
    private readonly Qubo_ScreenCtr screen;

    public Qubo_ScreenCtrTests()
    {
        var obj = runner.World.CreateObject("Camera");
        camera = obj.AddComponent<Camera>();
        runner.World.MainCamera = camera;
        screen = obj.AddComponent(new Qubo_ScreenCtr { cam = camera });
    }

    /// <summary>
    /// The half-height is (columns + edge) / 2 × height / width, but at least the minimum. For 540
    /// × 1200 and 10 columns: 5.5 × 2.2222 = 12.2222. The wide window needs only about 3.09, so the
    /// minimum of 9 holds.
    /// </summary>
    [Theory]
    [InlineData(900, 1600, 8, 1f, 7.5f, 8f)]
    [InlineData(900, 1600, 8, 1f, 9f, 9f)]
    [InlineData(540, 1200, 10, 1f, 9f, 12.2222f)]
    [InlineData(1600, 900, 10, 1f, 9f, 9f)]
    public void The_camera_zooms_out_until_the_board_and_its_margin_fit_across(int width, int height, int columns, float edge, float minimum, float halfHeight)
    {
        runner.Window.Viewport = new ScreenSize(width, height);
        runner.Step();
        screen.orthographicSizeMin = minimum;
        screen.distanceEdge = edge;

        screen.Fix(10, columns);

        Assert.Equal(halfHeight, camera.OrthographicSize, 3);
        Assert.Equal(height / (float)width, screen.currentScren);
        Assert.Equal(16f / 9f, screen.defaultScreen);
    }

    [Fact]
    public void A_resized_window_is_fitted_again()
    {
        runner.Step();
        screen.orthographicSizeMin = 5f;
        screen.Fix(10, 8);
        Assert.Equal(8f, camera.OrthographicSize, 3);

        runner.Window.Viewport = new ScreenSize(900, 2400);
        runner.Step();

        // No second Fix is made; the step alone refits the 8 columns: 4.5 × 2400 / 900 = 12.
        Assert.Equal(12f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_restart_is_refused_in_the_frame_a_fresh_board_starts_and_accepted_after_the_next()
    {
        var probe = runner.World.CreateObject("Probe").AddComponent(new RestartProbe(screen));

        runner.Step(3);

        Assert.Equal([false, true, true], probe.Accepted);
        Assert.False(screen.gridMoving);
    }

    /// <summary>Starts a board in its first frame, as the game does, and asks at the end of each frame whether a restart would go through.</summary>
    private sealed class RestartProbe(Qubo_ScreenCtr screen) : Component
    {
        public List<bool> Accepted { get; } = [];

        /// <summary>
        /// Runs before OnLateFrame of the same frame, so the first entry in Accepted already sees
        /// the animation begun.
        /// </summary>
        protected override void OnFirstFrame() => screen.StartAnim();

        protected override void OnLateFrame() => Accepted.Add(!screen.gridMoving);
    }
}
