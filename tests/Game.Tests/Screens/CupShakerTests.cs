using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Engine.UI;
using Qubo.Game.Screens;

namespace Qubo.Game.Tests.Screens;

public sealed class CupShakerTests
{
    [Fact]
    public void The_trophy_hops_up_grown_and_settles_back_while_it_wobbles_its_number_of_times()
    {
        var runner = new HeadlessRunner();
        var obj = runner.World.CreateObject("Trophy");
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = new Vector2(0f, 100f);
        var cup = obj.AddComponent(new Qubo_CupShaker
        {
            duration = 0.4f,
            delay = 0.1f,
            fromAngle = -10f,
            toAngle = 10f,
            timeShake = 2,
            durationMove = 0.3f,
            distanceMove = 40f,
            waitMoveDown = 0.2f,
            scale = 1.5f,
        });

        // Left out of place, it still starts from where it belongs.
        rect.AnchoredPosition = new Vector2(5f, 5f);
        obj.LocalRotation = 7f;
        cup.StartShake();
        var heights = new List<float>();
        var angles = new List<float>();
        for (var i = 0; i < 18; i++)
        {
            runner.Step();
            heights.Add(rect.AnchoredPosition.Y);
            angles.Add(obj.LocalRotation);
        }

        // Up by the distance (canvas y runs down), climbing frame by frame rather than jumping.
        Assert.Equal(new Vector2(0f, 60f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(1.5f, 1.5f), obj.LocalScale);
        Assert.InRange(heights[0], 60.5f, 99.5f);
        Assert.Equal(heights.OrderDescending(), heights);
        Assert.InRange(angles.Min(), -10f, -9f);

        runner.StepSeconds(0.2f + 0.3f + 0.1f);
        Assert.Equal(new Vector2(0f, 100f), rect.AnchoredPosition);
        Assert.Equal(Vector2.One, obj.LocalScale);

        // Two wobbles and their rests take a second; then it rests for good.
        runner.StepSeconds(0.4f);
        var after = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            runner.Step();
            after.Add(obj.LocalRotation);
        }

        Assert.All(after, a => Assert.Equal(0f, a));
    }
}
