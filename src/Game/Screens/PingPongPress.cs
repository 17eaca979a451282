using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Tweens;
using Qubo.Engine.UI;
using Qubo.Game.Presentation;

namespace Qubo.Game.Screens;

/// <summary>
/// The in-game screen's buttons' press: the click sound, a swell to <see cref="PressScale"/> and back twice on real
/// time, and the button's action, with <see cref="onClick"/> set while the swell runs. Needs a <see cref="UIButton"/>
/// on its object.
/// </summary>
public abstract class PingPongPress : Component
{
    public const float PressScale = 1.2f;
    public const float SwellSeconds = 0.1f;

    /// <summary>The press animation is running (or, for a button that answers once, has run).</summary>
    public bool onClick;

    private UIButton? button;

    /// <summary>Whether the swell's end makes the button answer again.</summary>
    protected abstract bool AnswersAgain { get; }

    /// <summary>Presses the button as a click would.</summary>
    public void Press()
    {
        if (onClick || !IsActiveAndEnabled || Refuses())
        {
            return;
        }

        onClick = true;
        MainAudio.Main?.PlaySound(TypeAudio.SoundClick);
        var tween = World.Tweens.ScaleTo(this, SceneObject, new Vector2(PressScale, PressScale), SwellSeconds).SetLoops(2, LoopMode.PingPong).SetRealTime();
        if (AnswersAgain)
        {
            tween.OnComplete(() => onClick = false);
        }

        Act();
    }

    /// <summary>A press to ignore beyond one during the animation.</summary>
    protected virtual bool Refuses() => false;

    protected abstract void Act();

    protected override void OnCreated()
    {
        button = SceneObject.GetComponent<UIButton>() ?? SceneObject.AddComponent<UIButton>();
        button.Clicked += Press;
    }

    /// <summary>A swell cut short by the screen being hidden ends here, so the button is whole and answers again.</summary>
    protected override void OnEnabled()
    {
        SceneObject.LocalScale = Vector2.One;
        if (AnswersAgain)
        {
            onClick = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (button is not null)
        {
            button.Clicked -= Press;
        }
    }
}
