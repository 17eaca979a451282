/*
 * Checks the floating score texts and the pool they come from. The constructor builds a world with
 * one controller whose template counts the renderers it makes, preloads the pool and steps once.
 * One test follows a single text frame by frame from show to return. The other drains the pool,
 * forces an extra text to be made, and checks that the text returned last is shown next.
 */
using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Game.Score;

namespace Qubo.Game.Tests.Score;

public sealed class Qubo_ScoreCtrTests
{
    /// <summary>
    /// A 64th of a second is exact in binary, so summed frames do not drift from the durations
    /// compared with them.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly HeadlessRunner runner = new();
    private readonly Qubo_ScoreCtr floating;
    private int made;

    public Qubo_ScoreCtrTests()
    {
        floating = runner.World.CreateObject("Score").AddComponent(new Qubo_ScoreCtr
        {
            textTemplate = w =>
            {
                made++;
                return w.CreateObject("Floating Score").AddComponent<TextRenderer>();
            },
        });
        floating.Preload();
        runner.Step();
    }

    [Fact]
    public void The_text_rises_slows_and_fades_then_goes_back_to_the_pool()
    {
        // Taken before ShowText, which removes the last text of the list from the pool.
        var text = floating.listText[^1];
        floating.ShowText(new Vector2(3f, 2f), 30);

        Assert.Equal("+30", text.Text);
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(3f, 2f), text.SceneObject.Position);
        Assert.Equal(floating.startColor, text.Color);

        var trace = new List<(float Y, float Alpha)>();
        // The cap of 200 frames, 3.125 seconds, ends the loop even if the text never goes
        // inactive.
        while (text.SceneObject.ActiveSelf && trace.Count < 200)
        {
            runner.Step(1, Frame);
            trace.Add((text.SceneObject.Position.Y, text.Color.A));
        }

        Assert.InRange(trace.Count * Frame, floating.duration, floating.duration + (2 * Frame));
        Assert.Contains(text, floating.listText);
        Assert.Equal(3f, text.SceneObject.Position.X);
        var rises = trace.Zip(trace.Skip(1), (a, b) => b.Y - a.Y).ToList();
        Assert.All(rises, r => Assert.True(r >= -1e-4f, "the text sinks"));
        // Comparing the first frame's rise with the last one's shows the slowing without fixing a
        // curve.
        Assert.True(rises[0] > 4 * rises[^1], "the rise does not slow down");
        Assert.InRange(trace.Max(p => p.Y) - 2f, 1.3f, 1.7f);
        Assert.All(trace.Zip(trace.Skip(1)), p => Assert.True(p.Second.Alpha <= p.First.Alpha));
        Assert.InRange(trace[trace.Count / 2].Alpha, 0.3f, 0.7f);
        Assert.Equal(0f, trace[^1].Alpha);
    }

    [Fact]
    public void Texts_are_reused_last_returned_first_and_made_only_when_the_pool_is_empty()
    {
        Assert.Equal(2, made);
        Assert.All(floating.listText, t => Assert.False(t.SceneObject.ActiveSelf));
        var pooled = floating.listText.ToList();

        floating.ShowText(new Vector2(1f, 1f), 10);
        runner.StepSeconds(0.2f, Frame);
        floating.ShowText(new Vector2(2f, 1f), 30);
        // The pool held two, so this third text has to come from the template, taking the count
        // from 2 to 3.
        floating.ShowText(new Vector2(3f, 1f), 60);
        Assert.Equal(3, made);
        Assert.Empty(floating.listText);
        runner.Step(1, Frame);

        var shown = runner.World.Objects.Roots.Select(o => o.GetComponent<TextRenderer>()).OfType<TextRenderer>().Where(t => t.IsActiveAndEnabled).ToList();
        Assert.Equal(3, shown.Count);
        Assert.Single(shown.Select(t => t.Color).Distinct());
        Assert.Contains(shown, t => t.Text == "+10" && t == pooled[1]);
        Assert.Contains(shown, t => t.Text == "+30" && t == pooled[0]);

        runner.StepSeconds(1f, Frame);
        // The extra text joins the pool too, which grows from two to three.
        Assert.Equal(3, floating.listText.Count);
        var last = floating.listText[^1];

        floating.ShowText(new Vector2(5f, 6f), 100);
        Assert.Equal("+100", last.Text);
        Assert.True(last.SceneObject.ActiveSelf);
        Assert.Equal(floating.startColor, last.Color);
        Assert.Equal(new Vector2(5f, 6f), last.SceneObject.Position);
        Assert.Equal(3, made);
    }
}
