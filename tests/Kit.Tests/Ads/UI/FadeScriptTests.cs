/*
 * Steps a FadeScript on a headless runner and compares the image's alpha with the value its delay,
 * rise, pauses and fall should give. The dot is built inactive, so the pulse starts only when a
 * test calls Activate, which also notes the real time that StepTo counts from. Real time keeps
 * running at a time scale of zero, which lets one test tell the delay's clock from the pulse's.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.UI;
using Qubo.Kit.Ads.UI;

namespace Qubo.Kit.Tests.Ads.UI;

public sealed class FadeScriptTests : IDisposable
{
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f);

    private readonly HeadlessRunner runner = new();
    private readonly SceneObject dot;
    private readonly UIImage image;
    private readonly FadeScript pulse;
    private double activatedAt;

    public FadeScriptTests()
    {
        dot = runner.World.CreateObject("dot");
        dot.SetActive(false);
        image = dot.AddComponent(new UIImage { Color = Tint });
        pulse = dot.AddComponent(new FadeScript
        {
            img = image,
            delay = 0.5f,
            time = 1f,
            fromTo = new Vector2(0.1f, 1f),
            delayEach = new Vector2(0.2f, 0.4f),
        });
        runner.Step();
    }

    public void Dispose() => runner.Shutdown();

    [Fact]
    public void ThePulseWaitsItsDelayThenRisesPausesAtTheTopFallsAndPausesAtTheBottom()
    {
        Activate();

        // The delay ends at 0.5 s; a 1 s rise, 0.2 s at the top, a 1 s fall, 0.4 s at the bottom, and again.
        (double At, float Alpha)[] expected = [(0.45, 0f), (1.0, 0.55f), (1.6, 1f), (2.2, 0.55f), (2.9, 0.1f), (3.6, 0.55f)];
        // At 1.0 s the rise is half done: 0.1 + 0.9 × 0.5 = 0.55. The fall starts at 1.7 s and is
        // half done at 2.2 s; the next rise starts at 3.1 s, so 3.6 s gives 0.55 again.
        foreach (var (at, alpha) in expected)
        {
            StepTo(at);
            Assert.True(Math.Abs(image.Alpha - alpha) <= 0.05f, $"at {at} s the alpha is {image.Alpha}, not about {alpha}");
        }

        Assert.Equal(Tint.WithAlpha(image.Alpha), image.Color);
    }

    [Fact]
    public void WhileGameTimeStandsStillThePulseHoldsAtItsLowestButItsDelayPasses()
    {
        runner.World.Time.TimeScale = 0f;
        Activate();

        StepTo(2.0);
        // An alpha of 0.1 rather than 0 shows that the delay ended and the rise began without
        // advancing. Half a second at normal speed then brings it to about 0.55.
        Assert.Equal(0.1f, image.Alpha, 0.001f);

        runner.World.Time.TimeScale = 1f;
        StepTo(2.5);
        Assert.InRange(image.Alpha, 0.5f, 0.6f);
    }

    [Fact]
    public void EachActivationStartsOnePulseAfreshAndDeactivationEndsIt()
    {
        Activate();
        StepTo(1.0);
        dot.SetActive(false);
        Assert.Equal(0, runner.World.Sequences.RunningCount);

        Activate();
        Assert.Equal(0f, image.Alpha);
        // Toggling the component while its object stays active must leave one running sequence,
        // not two fading the same image.
        pulse.Enabled = false;
        pulse.Enabled = true;
        Assert.Equal(1, runner.World.Sequences.RunningCount);
        StepTo(1.0);

        Assert.InRange(image.Alpha, 0.5f, 0.6f);
    }

    private void Activate()
    {
        dot.SetActive(true);
        activatedAt = runner.World.Time.RealSinceStart;
    }

    private void StepTo(double secondsAfterActivation) => runner.StepUntil(() => runner.World.Time.RealSinceStart - activatedAt >= secondsAfterActivation);
}
