using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Game.Presentation;

namespace Qubo.Game.Widgets;

/// <summary>
/// The press of a screen button: it swells, its actions run with the click sound, and it settles back, on real time
/// so that it also answers while the game is paused. A click during the animation is ignored, so a double tap acts once.
/// Needs a <see cref="UIButton"/> on its object.
/// </summary>
public sealed class OnClickCanvasButton : Component
{
    public Vector2 scaleZoom = new(1.2f, 1.2f);
    public float timeZoomOut = 0.05f;
    public float timeZoomIn = 0.1f;
    public bool running;

    /// <summary>Off for a button whose action plays the click itself, at the moment it chooses (the sound switch).</summary>
    public bool playsClick = true;

    private UIButton? button;

    /// <summary>The bound actions, run once the button has swelled.</summary>
    public event Action? onClick;

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (running)
        {
            return;
        }

        running = true;
        StartSequence(Press());
    }

    protected override void OnCreated()
    {
        button = SceneObject.GetComponent<UIButton>() ?? SceneObject.AddComponent<UIButton>();
        button.Clicked += Click;
    }

    protected override void OnEnabled() => Settle();

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            StopAllSequences();
            Settle();
        }
    }

    protected override void OnDestroyed()
    {
        if (button is not null)
        {
            button.Clicked -= Click;
        }
    }

    private void Settle()
    {
        running = false;
        SceneObject.LocalScale = Vector2.One;
    }

    private IEnumerator Press()
    {
        yield return ScaleOver(Vector2.One, scaleZoom, timeZoomOut);
        onClick?.Invoke();
        if (playsClick)
        {
            MainAudio.Main?.PlaySound(TypeAudio.SoundClick);
        }

        yield return ScaleOver(scaleZoom, Vector2.One, timeZoomIn);
        running = false;
    }

    private IEnumerator ScaleOver(Vector2 from, Vector2 to, float seconds)
    {
        for (var t = 0f; t < seconds; t += World.Time.UnscaledDeltaSeconds)
        {
            SceneObject.LocalScale = Vector2.Lerp(from, to, t / seconds);
            yield return null;
        }

        SceneObject.LocalScale = to;
    }
}
