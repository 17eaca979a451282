using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Engine.UI;
using Qubo.Game.Config;
using Qubo.Game.Loading;
using Qubo.Game.Tests.Save;

namespace Qubo.Game.Tests.Loading;

public sealed class LoadingSceneTests
{
    /// <summary>
    /// Events fall on frame edges, so one can come up to a frame late; the extra 0.01 takes up
    /// rounding, which makes 0.11 s in all.
    /// </summary>
    private const double Tolerance = LoadingRun.Frame + 0.01;

    // The first launch since install is the short one and marks the install as launched; every later one is the
    // normal one. With no questions (ads off) the scene just waits its time, and the light crosses once over it.
    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 1)]
    [InlineData(7, true, 7)]
    public void The_first_launch_is_the_short_one_and_every_later_one_the_normal_one(int? stored, bool later, int storedAfter)
    {
        var store = new MemoryPreferenceStore();
        // A null case leaves the key unset, which has to act like a stored 0.
        if (stored is { } value)
        {
            store.SetInt(Qubo_SG.FirstStartupKey, value);
        }

        var run = new LoadingRun(store);
        var seconds = later ? LoadingRun.Loading.duration : LoadingRun.Loading.minDuration;
        var light = LoadingRun.Sg.light!.SceneObject.GetComponent<UIRect>()!;
        run.StepTo(seconds / 2);
        var halfWay = light.AnchoredPosition;
        // One frame before the end the main scene must still be missing, though the light has
        // already finished its run.
        run.StepTo(seconds - LoadingRun.Frame);
        var nearlyThere = light.AnchoredPosition;
        Assert.Null(run.Main.BuiltAtGameSeconds);
        run.StepTo(seconds + (2 * LoadingRun.Frame));

        Assert.Equal(later, LoadingRun.Sg.isShowHomeAds);
        Assert.Equal(storedAfter, store.GetInt(Qubo_SG.FirstStartupKey));
        // Guards the test itself: with equal durations the range below could not tell a short
        // launch from a normal one.
        Assert.NotEqual(LoadingRun.Loading.duration, LoadingRun.Loading.minDuration);
        Assert.InRange(run.Main.BuiltAtGameSeconds!.Value - run.StartedAt, seconds - 0.01f, seconds + Tolerance);
        Assert.Equal("Main", run.World.Scenes.Active!.Name);

        // The light's one frame of lag shows as at most a frame's share of the track.
        var track = 2 * LoadingSceneBuilder.LightTravel;
        // The light runs from minus to plus LightTravel, so half way is x = 0, give or take what
        // it covers in 0.11 s.
        Assert.InRange(halfWay.X, -track * Tolerance / seconds, track * Tolerance / seconds);
        Assert.Equal(new Vector2(LoadingSceneBuilder.LightTravel, 0f), nearlyThere);
    }

    [Fact]
    public void The_questions_are_asked_half_way_and_the_main_scene_comes_in_half_the_time_after_the_last_answer()
    {
        var store = new MemoryPreferenceStore();
        // Marks the install as launched, so the normal duration applies and half is taken from it.
        store.SetInt(Qubo_SG.FirstStartupKey, 1);
        var run = new LoadingRun(store, questions: 2);
        var half = LoadingRun.Loading.duration / 2;

        run.StepTo(half - LoadingRun.Frame);
        Assert.Empty(run.Asked);
        run.StepTo(half + LoadingRun.Frame);
        // The comparison includes order: the questions are asked in the order they were added.
        Assert.Equal(run.Questions, run.Asked);
        Assert.All(run.Questions, q => Assert.InRange(q.askedAtGameSeconds!.Value - run.StartedAt, half - 0.01f, half + Tolerance));

        run.StepTo(3f);
        // The second question is answered first, to show that one answer is not enough and that
        // the order of answers doesn't matter.
        run.Questions[1].answered = true;
        run.StepTo(4.5f);
        Assert.Null(run.Main.BuiltAtGameSeconds);
        // The main scene's load has begun by now but stays Held until the last answer and the wait
        // after it.
        Assert.Equal(SceneLoadState.Held, LoadingRun.Loading.async!.State);
        run.Questions[0].answered = true;
        var answeredAt = run.Now;
        run.StepTo(answeredAt + half + (2 * LoadingRun.Frame));

        // The wait counts from the last answer: answered at 4.5 with a half of 2, the scene is due
        // at 6.5. Two tolerances are allowed because the answer is first noticed on a frame, and
        // the wait then ends on another.
        Assert.InRange(run.Main.BuiltAtGameSeconds!.Value - run.StartedAt, answeredAt + half - 0.01f, answeredAt + half + (2 * Tolerance));

        // The controllers and the banner frame's canvas stay for the process; the splash goes with its scene.
        Assert.Same(LoadingRun.Sg.SceneObject, run.World.Objects.Find("Loading"));
        // Both controllers sit on the same object, named Loading, so the two checks find one
        // survivor.
        Assert.Same(LoadingRun.Loading.SceneObject, run.World.Objects.Find("Loading"));
        Assert.NotNull(run.World.Objects.Find("Banner Frame Canvas"));
        Assert.Null(run.World.Objects.Find("Loading Canvas"));
        Assert.NotNull(run.World.Objects.Find("Board"));
    }

    [Fact]
    public void A_question_that_is_never_answered_holds_the_main_scene_back()
    {
        var run = new LoadingRun(questions: 1);

        // Far beyond either duration, so only the open question can be holding the scene.
        run.StepTo(120f);

        Assert.Single(run.Asked);
        Assert.Null(run.Main.BuiltAtGameSeconds);
        Assert.Equal("Loading", run.World.Scenes.Active!.Name);
        Assert.Equal(SceneLoadState.Held, LoadingRun.Loading.async!.State);
    }

    // The link at the bottom of the splash opens the remote privacy page, and only a web address leaves the game.
    [Theory]
    [InlineData("https://qubo.example/privacy", true)]
    [InlineData("http://qubo.example/privacy?lang=en", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void The_privacy_link_opens_the_remote_address_only_when_it_is_a_web_page(string address, bool opens)
    {
        var run = new LoadingRun();
        // Set once the scene is up, so the link has to read the address when it is clicked.
        FireBaseController2.url_privacy_policy_value = address;
        using var log = new LogLines();
        var link = run.World.Objects.Find("Privacy Policy")!.GetComponent<UIRect>()!.ScreenRect;
        var centre = new Vector2(link.X + (link.Width / 2), link.Y + (link.Height / 2));

        // Move, press and release get frames of their own, so that the UI sees a complete click.
        run.Window.MovePointer(centre);
        run.Step();
        run.Window.PressPointer(centre);
        run.Step();
        run.Window.ReleasePointer(centre);
        run.Step(3);

        Assert.Equal(opens ? [address] : [], run.Platform.Opened);
        // A refused address leaves exactly one warning, an opened one none.
        Assert.Equal(opens ? 0 : 1, log.All.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("privacy policy:", StringComparison.Ordinal)));
    }
}
