/*
 * Checks that a settled scene of sprites and UI steps without managed allocation while frame
 * statistics are gathered. The test loads the nested scene, steps past the start, then compares
 * the thread's allocation counter before and after 100 more frames. A final draw count shows that
 * those frames really drew.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Diagnostics;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;

namespace Qubo.Engine.Tests.Loop;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void SteadyFramesOfASmallSceneAllocateNothingWithTheFrameStatsCounting()
    {
        var runner = new HeadlessRunner();
        // The interval of 1000 is far longer than the 130 frames stepped here, so no report is
        // built inside the measured stretch.
        runner.Loop.Stats = new FrameStats(runner.Clock, 1000.0);
        runner.World.Scenes.LoadImmediately(new SmallScene());
        runner.Window.MovePointer(new(270f, 480f));
        // First-use allocations fall into these frames, ahead of the first reading.
        runner.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three sprites, the panel's image and two texts make six.
        Assert.Equal(6, runner.Window.LastCommandCount);
    }

    private sealed class SmallScene : ISceneBuilder
    {
        public string Name => "small";

        public void Build(GameWorld world)
        {
            world.CreateObject("camera").AddComponent<Camera>();
            var sprite = new Sprite(new Texture(16, 16), 16f);
            for (var i = 0; i < 3; i++)
            {
                var obj = world.CreateObject($"sprite {i}");
                obj.LocalPosition = new(i - 1f, 0f);
                // Orders 2, 1, 0 run against creation order, so the renderer has real sorting to
                // do.
                obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 2 - i });
            }

            var canvas = world.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = world.CreateObject("panel", canvas);
            panel.AddComponent<UIRect>().Fill();
            panel.AddComponent<UIGroup>().Alpha = 0.8f;
            panel.AddComponent<UIImage>();
            foreach (var (name, y) in new[] { ("score", 100f), ("best", 160f) })
            {
                var text = world.CreateObject(name, panel);
                text.AddComponent<UIRect>().Place(new(0.5f, 0f), new(0f, y), new(300f, 50f));
                text.AddComponent(new UIText { Text = name });
            }
        }
    }
}
