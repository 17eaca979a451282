/*
 * Follows the wobble, spread, pulse and swell effects by stepping a headless runner to chosen
 * moments and reading the object's angle, scale or alpha. The step lengths add up within a test,
 * so each check belongs to a time since the effect began, and changing one step moves all the
 * later checks. Moving values are checked by range or tolerance because frames do not land exactly
 * on the chosen times, while resting values are mostly compared exactly.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.Tests.Widgets;

/// <summary>The looping effects that draw the eye, followed along the real clock.</summary>
public sealed class AttentionEffectTests
{
    /// <summary>
    /// The allowed difference in scale or alpha; tests that stop where the value changes quickly
    /// multiply it.
    /// </summary>
    private const float Near = 0.02f;
    private readonly HeadlessRunner runner = new();

    [Fact]
    public void The_wobble_turns_out_across_and_back_after_its_first_delay_and_holds_still_while_paused()
    {
        var shaker = runner.World.CreateObject("Wobble").AddComponent(new UIShaker { preDelay = 0.5f, duration = 0.4f, delay = 1f, fromAngle = -10f, toAngle = 10f });
        var obj = shaker.SceneObject;
        // Just short of the 0.5-second first delay, so nothing may have turned yet.
        runner.StepSeconds(0.45f);
        Assert.Equal(0f, obj.LocalRotation);

        runner.StepSeconds(0.15f); // 0.6 s: a quarter of the turn in
        Assert.InRange(obj.LocalRotation, -10f - 1f, -8f);
        runner.StepSeconds(0.2f); // 0.8 s: three quarters in, at the far side
        Assert.InRange(obj.LocalRotation, 8f, 10f + 1f);
        runner.StepSeconds(0.2f); // 1.0 s: back at rest, for the delay
        Assert.Equal(0f, obj.LocalRotation);

        // Asks for a wider turn and pauses at once. The 90 frames that follow last longer than the
        // one-second delay, so neither this turn nor the next regular one may show.
        shaker.ShakeVibrate(0.4f, -30f, 30f);
        shaker.Pause();
        var seen = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            runner.Step();
            seen.Add(obj.LocalRotation);
        }

        Assert.All(seen, r => Assert.Equal(0f, r));
        shaker.Resume();
        shaker.Reset();
        // The 30-degree turn was for one call; after Reset the effect must hold its own 10 degrees
        // again.
        Assert.Equal((-10f, 10f), (shaker.fromAngle, shaker.toAngle));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_spread_waits_then_grows_and_fades_and_when_repeating_comes_back(bool repeating)
    {
        var obj = runner.World.CreateObject("Spread");
        var image = obj.AddComponent(new UIImage());
        var spread = obj.AddComponent(new UISpread { Duration = 0.5f, delayStart = 0.25f, fromScale = 1f, toScale = 2f, fromOpacity = 1f, toOpacity = 0f, repeating = repeating });
        runner.StepSeconds(0.2f);
        Assert.Equal((1f, 1f), (obj.LocalScale.X, image.Alpha));

        // 0.5 s in all: 0.25 s of waiting and 0.25 s of the 0.5-second spread, hence scale 1.5 and
        // alpha 0.5.
        runner.StepSeconds(0.3f); // half way out
        Assert.InRange(obj.LocalScale.X, 1.5f - 0.1f, 1.5f + 0.1f);
        Assert.InRange(image.Alpha, 0.5f - 0.1f, 0.5f + 0.1f);
        runner.StepSeconds(0.25f); // out
        Assert.Equal(2f, obj.LocalScale.X, Near * 5);
        // 1.25 s in all, one more full duration after the far end: a repeating spread has just
        // come back, and a single one has stayed out.
        runner.StepSeconds(0.5f); // back, or still out
        Assert.Equal(repeating ? 1f : 2f, obj.LocalScale.X, Near * 5);
        Assert.Equal(repeating ? 1f : 0f, image.Alpha, Near * 5);
        Assert.Equal(!repeating, spread.DoneAnimate);
    }

    [Fact]
    public void The_pulse_grows_to_its_size_and_back_until_it_is_turned_off()
    {
        var pulse = runner.World.CreateObject("Pulse").AddComponent(new ScaleInOut { to = new Vector2(1.5f, 1.5f), duration = 0.5f });
        var obj = pulse.SceneObject;
        runner.StepSeconds(0.5f);
        Assert.Equal(1.5f, obj.LocalScale.X, Near);
        runner.StepSeconds(0.5f);
        Assert.Equal(1f, obj.LocalScale.X, Near);
        // The duration covers one direction, so 1.25 s is halfway into the second growth, which
        // shows that the pulse repeats.
        runner.StepSeconds(0.25f);
        Assert.True(obj.LocalScale.X > 1.1f);

        pulse.SetActive(false);
        runner.StepSeconds(1f);
        Assert.Equal(Vector2.One, obj.LocalScale);
        Assert.False(pulse.iSActive);
    }

    [Fact]
    public void A_swell_comes_back_to_the_size_it_had_even_when_asked_again_while_swelling()
    {
        var obj = runner.World.CreateObject("Swell");
        obj.LocalScale = new Vector2(2f, 2f);
        var swell = obj.AddComponent(new OnChangeScale { duration = 0.1f, f = 1.5f });
        swell.OnChange();
        runner.StepSeconds(0.1f);
        Assert.Equal(3f, obj.LocalScale.X, Near * 10);
        // Asked again near the peak of 3. If the swell took its current size as the base, it would
        // settle there instead of at 2.
        swell.OnChange();
        runner.StepSeconds(0.3f);

        Assert.Equal(new Vector2(2f, 2f), obj.LocalScale);
        Assert.False(swell.running);
    }

    [Fact]
    public void The_effects_rest_at_their_own_size_and_angle_once_hidden()
    {
        var parent = runner.World.CreateObject("Screen");
        SceneObject Child(string name) => runner.World.CreateObject(name, parent);
        var shaker = Child("Wobble").AddComponent(new UIShaker { duration = 1f, fromAngle = -20f, toAngle = 20f });
        var pulse = Child("Pulse").AddComponent(new ScaleInOut { to = new Vector2(2f, 2f), duration = 1f });
        // Both effects are partway through a one-second movement, and the two checks below make
        // sure of it before hiding.
        runner.StepSeconds(0.3f);
        Assert.NotEqual(0f, shaker.SceneObject.LocalRotation);
        Assert.NotEqual(Vector2.One, pulse.SceneObject.LocalScale);

        // The parent is hidden, not the effects themselves, and no frame is stepped afterwards:
        // the reset must happen as part of the hiding.
        parent.SetActive(false);
        Assert.Equal(0f, shaker.SceneObject.LocalRotation);
        Assert.Equal(Vector2.One, pulse.SceneObject.LocalScale);
    }
}
