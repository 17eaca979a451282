/*
 * Checks the timing of two repeating effects, UILightRepeat on a sprite and Qubo_EffectIcon on an
 * image with a badge. Each test builds the objects, steps the headless clock in small fixed frames
 * and compares alpha, scale or visibility with values worked out from the delay, pass length and
 * rest. Trace records a value after each frame, so a test can ask afterwards what it was at a
 * given game time.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

public sealed class PulseEffectTests
{
    /// <summary>
    /// A power of two, so the frame length is exact in binary and adds up without drift: a pass of
    /// 0.25 s is exactly 64 frames.
    /// </summary>
    private const float Frame = 1f / 256f;
    private readonly HeadlessRunner runner = new();

    [Fact]
    public void The_light_waits_then_rises_rests_falls_and_rises_again_without_a_rest()
    {
        var obj = runner.World.CreateObject("Light");
        var sprite = obj.AddComponent(new SpriteRenderer { Color = new Color(0.2f, 0.4f, 0.6f, 0.9f) });
        obj.AddComponent(new UILightRepeat { delayStart = 0.5f, duration = 0.25f, waitDelay = 0.5f, fromAlpha = 0.2f, toAlpha = 1f });

        var alpha = Trace(3.2f, () => sprite.Color.A);

        // Rise 0.5–0.75, rest to 1.25, fall to 1.5, rise to 1.75 at once, rest to 2.25, fall to 2.5, rise to 2.75, rest.
        Assert.Equal(0.9f, alpha(0.45f));
        // Halfway through the rise: 0.2 + 0.5 × 0.8 = 0.6. At an even pace one frame moves alpha
        // by 0.8 / 64 = 0.0125, so the tolerance allows about two frames.
        Assert.Equal(0.6f, alpha(0.625f), 0.03f);
        Assert.Equal(1f, alpha(0.8f));
        Assert.Equal(1f, alpha(1.2f));
        Assert.Equal(0.6f, alpha(1.375f), 0.03f);
        Assert.Equal(0.2f, alpha(1.5f), 0.03f);
        Assert.Equal(0.6f, alpha(1.625f), 0.03f);
        Assert.Equal(1f, alpha(2.2f));
        Assert.Equal(0.6f, alpha(2.375f), 0.03f);
        Assert.Equal(0.6f, alpha(2.625f), 0.03f);
        Assert.Equal(1f, alpha(3f));
        // The effect may change only alpha, so red, green and blue must still be the initial ones.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), sprite.Color.WithAlpha(1f));
    }

    /// <summary>
    /// The first rest comes after 2 + 2 × numberFade passes of 0.25 s, counted from the delay of
    /// 0.5 s. For 1 that is 0.5 + 4 × 0.25 = 1.5 s, for 2 it is 0.5 + 6 × 0.25 = 2 s.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2.0f)]
    public void The_badge_pulses_and_rests_after_every_two_times_numberFade_passes_from_the_third(int numberFade, float firstRest)
    {
        var (_, badge) = Icon(new Qubo_EffectIcon { delayStart = 0.5f, duration = 0.25f, waitDelay = 1f, numberFade = numberFade, fromAlpha = 0f, toAlpha = 1f, fromScale = 0.8f, toScale = 1.2f });

        // Visibility is traced as 1 or 0 because Trace handles floats.
        var shown = Trace(firstRest + 2f, () => badge.ActiveSelf ? 1f : 0f);

        Assert.Equal(0f, shown(0.4f));
        Assert.Equal(1f, shown(0.55f));
        Assert.Equal(1f, shown(firstRest - 0.05f));
        Assert.Equal(0f, shown(firstRest + 0.05f));
        Assert.Equal(0f, shown(firstRest + 0.95f));
        Assert.Equal(1f, shown(firstRest + 1.05f));
        Assert.Equal(1f, shown(firstRest + 1.45f));
    }

    [Fact]
    public void Each_pass_fades_the_image_and_scales_the_badge_there_and_back()
    {
        var (image, badge) = Icon(new Qubo_EffectIcon { delayStart = 0.5f, duration = 0.25f, waitDelay = 1f, fromAlpha = 0.2f, toAlpha = 1f, fromScale = 0.8f, toScale = 1.2f });
        var samples = new Dictionary<float, (float Alpha, float Scale)>();
        // The times are the middle of the first pass, just past its end at 0.75, the middle of the
        // way back and just past its end at 1.0. They must ascend, as the clock only runs forward.
        foreach (var at in new[] { 0.625f, 0.76f, 0.875f, 1.01f })
        {
            runner.StepUntil(() => runner.World.Time.GameSeconds >= at, frameSeconds: Frame);
            samples[at] = (image.Alpha, badge.LocalScale.X);
        }

        Assert.Equal(0.6f, samples[0.625f].Alpha, 0.03f);
        Assert.Equal(1f, samples[0.625f].Scale, 0.03f);
        // By this sample the way back is under way and has taken off about 0.04 at an even pace,
        // hence the wider tolerance.
        Assert.Equal(1f, samples[0.76f].Alpha, 0.05f);
        Assert.Equal(1.2f, samples[0.76f].Scale, 0.03f);
        Assert.Equal(0.6f, samples[0.875f].Alpha, 0.03f);
        Assert.Equal(0.2f, samples[1.01f].Alpha, 0.05f);
    }

    [Fact]
    public void Without_loop_one_pass_ends_on_the_end_values_and_a_new_enable_starts_over()
    {
        var (image, badge) = Icon(new Qubo_EffectIcon { delayStart = 0.5f, duration = 0.25f, loop = false, fromAlpha = 0f, toAlpha = 1f, fromScale = 0.5f, toScale = 1f });
        runner.StepSeconds(2f, Frame);
        Assert.Equal((1f, 1f, true), (image.Alpha, badge.LocalScale.X, badge.ActiveSelf));

        var icon = image.SceneObject.GetComponent<Qubo_EffectIcon>()!;
        // Switching the component off and on restarts it from the delay. After 0.4 s it is still
        // waiting, so the image keeps the 1 left by the first pass; 0.225 s later it is mid-pass
        // again.
        icon.Enabled = false;
        icon.Enabled = true;
        runner.StepSeconds(0.4f, Frame);
        Assert.Equal(1f, image.Alpha);

        runner.StepSeconds(0.225f, Frame);
        Assert.InRange(image.Alpha, 0.3f, 0.7f);
        runner.StepSeconds(1f, Frame);
        Assert.Equal(1f, image.Alpha);
    }

    /// <summary>
    /// Builds canvas, icon and hidden badge. The badge is assigned to download before the component
    /// is added, so the effect has it from its first moment, and it starts inactive so that showing
    /// it is the effect's doing.
    /// </summary>
    private (UIImage Image, SceneObject Badge) Icon(Qubo_EffectIcon icon)
    {
        var canvas = runner.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = runner.World.CreateObject("Icon", canvas);
        var image = obj.AddComponent(new UIImage { Alpha = 0f });
        var badge = runner.World.CreateObject("Download", obj);
        badge.AddComponent<UIImage>();
        badge.SetActive(false);
        icon.download = badge;
        obj.AddComponent(icon);
        return (image, badge);
    }

    /// <summary>Steps the clock and returns a lookup of the value at (just before) any traced game time.</summary>
    private Func<float, float> Trace(float seconds, Func<float> read)
    {
        var start = runner.World.Time.GameSeconds;
        // The value before any step is stored at time 0, so a lookup earlier than the first frame
        // still finds a sample.
        var samples = new List<(double At, float Value)> { (0, read()) };
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            runner.Step(1, Frame);
            samples.Add((runner.World.Time.GameSeconds - start, read()));
        }

        // Takes the latest sample not after the asked time. The small margin keeps rounding of the
        // float argument from slipping back by one frame.
        return at => samples.Last(s => s.At <= at + 1e-6).Value;
    }
}
