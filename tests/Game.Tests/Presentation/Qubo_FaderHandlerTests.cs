/*
 * Checks the full-screen fade, which covers the view with an image and uncovers it again, and the
 * fades between two panels. The constructor sets up a canvas with the fader, its image, a visible
 * panel1 and a hidden panel2. Tests then start a fade, step the headless clock by fractions of the
 * fader's own durations and look at alpha and active flags. Screen fades are timed on the real
 * clock and panel fades on game time, which is why the tests read different clocks.
 */
using Qubo.Engine.Loop;
using Qubo.Engine.UI;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tests.Presentation;

public sealed class Qubo_FaderHandlerTests
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessRunner runner = new();
    private readonly Qubo_FaderHandler fader;
    private readonly UIImage image;
    private readonly UIGroup panel1;
    private readonly UIGroup panel2;

    public Qubo_FaderHandlerTests()
    {
        var canvas = runner.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        fader = runner.World.CreateObject("Fader", canvas).AddComponent<Qubo_FaderHandler>();
        image = fader.CreateImage(canvas);
        panel1 = runner.World.CreateObject("Panel1", canvas).AddComponent<UIGroup>();
        panel2 = runner.World.CreateObject("Panel2", canvas).AddComponent<UIGroup>();
        // panel2 is the one to fade in, so it starts hidden. The step afterwards gives the new
        // components their first frame before a test starts a fade.
        panel2.SceneObject.SetActive(false);
        runner.Step();
    }

    /// <summary>
    /// Reads the image's own active flag, not its alpha: at the start of a fade it is already
    /// active while alpha is still 0.
    /// </summary>
    private bool Covering => image.SceneObject.ActiveSelf;

    [Fact]
    public void Fade_without_callback_covers_then_uncovers_and_hides_the_image()
    {
        Assert.False(Covering);

        fader.Fade(null);
        Assert.True(Covering);
        Assert.Equal(0f, image.Alpha);

        var alphas = new List<float>();
        // Enough frames for covering and uncovering plus three to spare, so a fade that never ends
        // fails the test instead of hanging it.
        var frames = (int)MathF.Ceiling(2 * fader.durationFade / Frame) + 3;
        for (var i = 0; i < frames && Covering; i++)
        {
            runner.Step(1, Frame);
            alphas.Add(image.Alpha);
        }

        Assert.False(Covering);
        Assert.Equal(0f, image.Alpha);
        // IndexOf gives -1 when alpha never becomes exactly 1, so the check below catches that as
        // well as a cover that jumps to full in the first frame.
        var peak = alphas.IndexOf(1f);
        Assert.True(peak > 0, "the cover never reached full alpha");
        // A slice equal to its sorted self never steps back: alpha only rises up to the peak and
        // only falls after it. The mid-range checks below rule out a jump.
        Assert.Equal(alphas[..(peak + 1)].Order(), alphas[..(peak + 1)]);
        Assert.Equal(alphas[peak..].OrderDescending(), alphas[peak..]);
        Assert.Contains(alphas[..peak], a => a is > 0.25f and < 0.75f);
        Assert.Contains(alphas[peak..], a => a is > 0.25f and < 0.75f);
    }

    [Fact]
    public void The_callback_runs_once_when_the_screen_is_fully_covered()
    {
        var calls = new List<(float Alpha, bool Covering, double At)>();
        var start = runner.World.Time.RealSinceStart;

        // Alpha and flag are read inside the callback, because by the time the test looks the
        // cover is gone again.
        fader.Fade(() => calls.Add((image.Alpha, Covering, runner.World.Time.RealSinceStart - start)));
        runner.StepSeconds(fader.durationFade / 2);
        Assert.Empty(calls);
        runner.StepSeconds(3 * fader.durationFade);

        var call = Assert.Single(calls);
        Assert.Equal(1f, call.Alpha);
        Assert.True(call.Covering);
        // Not before the cover is complete, and at most two frames late.
        Assert.InRange(call.At, fader.durationFade, fader.durationFade + (2 * Frame));
        Assert.False(Covering);
    }

    [Fact]
    public void At_time_scale_zero_the_screen_fade_completes_but_panel_fades_wait()
    {
        runner.World.Time.TimeScale = 0f;
        var covered = 0;

        fader.Fade(() => covered++);
        fader.FadeOutPanel(panel1, null);
        // Game time stands still here, so only the screen fade moves on; the panel stays at full
        // alpha until the scale is back at 1.
        runner.StepSeconds(4 * fader.durationFade);

        Assert.Equal(1, covered);
        Assert.False(Covering);
        Assert.True(panel1.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel1.Alpha);

        runner.World.Time.TimeScale = 1f;
        runner.StepSeconds(fader.durationSwich / 2);
        Assert.InRange(panel1.Alpha, 0.1f, 0.9f);
        runner.StepSeconds(fader.durationSwich);

        Assert.False(panel1.SceneObject.ActiveSelf);
        // Alpha is put back to 1 once the panel is hidden, so it is whole when next activated.
        Assert.Equal(1f, panel1.Alpha);
    }

    [Fact]
    public void Overlapping_screen_fades_keep_the_image_until_the_last_one_ends()
    {
        fader.Fade(null);
        // In units of durationFade, the first fade would end at 2 and the second, begun at 1.5,
        // ends at 3.5. The check at 2.5 therefore falls after the first end, which must not hide
        // the image still in use.
        runner.StepSeconds(1.5f * fader.durationFade);
        fader.Fade(null);
        runner.StepSeconds(fader.durationFade);

        Assert.True(Covering);
        runner.StepSeconds(3 * fader.durationFade);
        Assert.False(Covering);
    }

    [Fact]
    public void A_screen_fade_stopped_midway_does_not_leave_the_screen_covered()
    {
        fader.Fade(null);
        runner.StepSeconds(fader.durationFade);
        Assert.True(Covering);

        // Deactivating the fader cuts the fade off around full cover, so its normal end never
        // comes; the image must be hidden all the same.
        fader.SceneObject.SetActive(false);

        Assert.False(Covering);
    }

    /// <summary>
    /// The flags say whether the callback comes at the start, whether panel1 fades out and whether
    /// panel2 fades in. The names ending in Fix call back at the end, the others at the start.
    /// </summary>
    [Theory]
    [InlineData("SwichPanel", true, true, true)]
    [InlineData("SwichPanelFix", false, true, true)]
    [InlineData("FadeInPanel", true, false, true)]
    [InlineData("FadeInPanelFix", false, false, true)]
    [InlineData("FadeOutPanel", true, true, false)]
    [InlineData("FadeOutPanelFix", false, true, false)]
    public void Panel_fades_call_back_at_start_or_end_and_leave_panels_whole(string operation, bool callsAtStart, bool outgoing, bool incoming)
    {
        var calls = new List<(bool Panel1Shown, bool Panel2Shown, double At)>();
        var start = runner.World.Time.GameSeconds;
        Qubo_FaderHandler.Callback0 fn = () => calls.Add((panel1.SceneObject.ActiveSelf, panel2.SceneObject.ActiveSelf, runner.World.Time.GameSeconds - start));
        switch (operation)
        {
            case "SwichPanel": fader.SwichPanel(panel1, panel2, fn); break;
            case "SwichPanelFix": fader.SwichPanelFix(panel1, panel2, fn); break;
            case "FadeInPanel": fader.FadeInPanel(panel2, fn); break;
            case "FadeInPanelFix": fader.FadeInPanelFix(panel2, fn); break;
            case "FadeOutPanel": fader.FadeOutPanel(panel1, fn); break;
            case "FadeOutPanelFix": fader.FadeOutPanelFix(panel1, fn); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }

        // Checked before any step, so a callback at the start has to run inside the call itself.
        Assert.Equal(callsAtStart ? 1 : 0, calls.Count);
        runner.StepSeconds(fader.durationSwich / 2);
        Assert.Equal(callsAtStart ? 1 : 0, calls.Count);
        if (outgoing)
        {
            Assert.InRange(panel1.Alpha, 0.1f, 0.9f);
        }

        if (incoming)
        {
            Assert.InRange(panel2.Alpha, 0.1f, 0.9f);
        }

        runner.StepSeconds(2 * fader.durationSwich);

        var call = Assert.Single(calls);
        // Holds for both kinds: at the start panel1 has not gone yet, and at the end the callback
        // runs before it is hidden. Likewise an incoming panel2 is already active, even for a
        // callback at the start.
        Assert.True(call.Panel1Shown);
        Assert.Equal(incoming, call.Panel2Shown);
        Assert.True(callsAtStart ? call.At == 0 : call.At >= fader.durationSwich, $"called back at {call.At:0.000} s");
        Assert.Equal(!outgoing, panel1.SceneObject.ActiveSelf);
        Assert.Equal(incoming, panel2.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel1.Alpha);
        Assert.Equal(1f, panel2.Alpha);
    }
}
