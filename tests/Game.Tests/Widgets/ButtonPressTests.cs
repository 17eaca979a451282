/*
 * Checks that screen and world buttons act once per press, even when tapped again too soon, paused
 * halfway or pressed from outside. Screen buttons are clicked directly through their UIButton,
 * while the world button is driven by the headless window's pointer and the camera. Pressing
 * starts a short swell, so the tests step time to land inside it or after it and then read the
 * action count and the scale.
 */
using System.Numerics;
using Qubo.Engine.Loop;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.Tests.Widgets;

/// <summary>The press of screen and world buttons: one action per press, whatever the taps or pauses around it.</summary>
public sealed class ButtonPressTests
{
    private readonly HeadlessRunner runner = new();

    [Theory]
    [InlineData(0.03f, 1)] // within the 0.15-second press: ignored
    [InlineData(0.2f, 2)] // after it: a press of its own
    public void A_screen_button_acts_once_per_press_however_quickly_it_is_tapped_again(float secondTapAfter, int actions)
    {
        var (button, count) = ScreenButton();
        button.GetComponent<UIButton>()!.Click();
        runner.StepSeconds(secondTapAfter);
        button.GetComponent<UIButton>()!.Click();
        runner.StepSeconds(0.5f);

        Assert.Equal(actions, count());
        Assert.Equal(Vector2.One, button.LocalScale);
    }

    [Fact]
    public void A_screen_button_paused_mid_press_is_back_at_its_size_and_answers_the_next_tap()
    {
        var (button, count) = ScreenButton();
        button.GetComponent<UIButton>()!.Click();
        runner.Step(2);
        // Makes sure the swell is under way, so that minimising really interrupts a press.
        Assert.True(button.LocalScale.X > 1f);

        runner.Window.Minimise(true);
        runner.Step();
        Assert.Equal(Vector2.One, button.LocalScale);
        runner.Window.Minimise(false);
        runner.Step();

        button.GetComponent<UIButton>()!.Click();
        runner.StepSeconds(0.5f);
        // One action for two taps: the interrupted press must not act, neither when paused nor
        // after the window returns.
        Assert.Equal(1, count());
        Assert.Equal(Vector2.One, button.LocalScale);
    }

    [Fact]
    public void A_world_button_answers_a_press_begun_and_ended_over_it_once_per_swell()
    {
        var cameraObject = runner.World.CreateObject("Camera");
        runner.World.MainCamera = cameraObject.AddComponent<Camera>();
        var target = runner.World.CreateObject("World Button").AddComponent(new CountingButton { size = new Vector2(2f, 2f) });
        var over = runner.World.MainCamera.WorldToScreen(Vector2.Zero);
        // The button is 2 by 2 around the origin, so its edge is at x = 1 and a point at 3 is well
        // outside.
        var away = runner.World.MainCamera.WorldToScreen(new Vector2(3f, 0f));

        // Begun away from it, ended over it: no press.
        Tap(away, over);
        Assert.Equal(0, target.clicks);

        Tap(over, over);
        // Comes a few frames after the first tap, while the button is still swelling, so it must
        // not count.
        Tap(over, over);
        Assert.Equal(1, target.clicks);
        runner.StepSeconds(0.5f);
        Tap(over, over);
        Assert.Equal(2, target.clicks);
    }

    /// <summary>
    /// Steps a frame after each pointer change, so that the press, move and release are seen one at
    /// a time.
    /// </summary>
    private void Tap(Vector2 from, Vector2 to)
    {
        runner.Window.MovePointer(from);
        runner.Step();
        runner.Window.PressPointer(from);
        runner.Step();
        runner.Window.MovePointer(to);
        runner.Step();
        runner.Window.ReleasePointer(to);
        runner.Step();
    }

    private (Engine.Core.SceneObject Button, Func<int> Count) ScreenButton()
    {
        var obj = runner.World.CreateObject("Button");
        var press = obj.AddComponent<OnClickCanvasButton>();
        var count = 0;
        press.onClick += () => count++;
        // Hands back a function rather than the number, so a test reads the count as it is when
        // asked, not as it was at setup.
        return (obj, () => count);
    }

    private sealed class CountingButton : OnClickButton
    {
        public int clicks;

        public override void ClickedButton() => clicks++;
    }
}
