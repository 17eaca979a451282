using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;

namespace Qubo.Game.Widgets;

/// <summary>A pulse: the element grows to <see cref="to"/> and back to its own size, again and again, while active. On real time.</summary>
public sealed class ScaleInOut : Component
{
    public Vector2 to = new(1.08f, 1.08f);
    public float duration = 0.6f;

    private Engine.Sequences.SequenceHandle? pulse;

    public bool iSActive { get; private set; } = true;

    /// <summary>Starts pulsing from its own size, restarting a pulse already under way.</summary>
    public void StartAnim()
    {
        StopSequence(pulse);
        SceneObject.LocalScale = Vector2.One;
        pulse = StartSequence(Pulse());
    }

    /// <summary>Pulses or rests at its own size.</summary>
    public void SetActive(bool active)
    {
        iSActive = active;
        if (active)
        {
            if (IsActiveAndEnabled)
            {
                StartAnim();
            }
        }
        else
        {
            StopSequence(pulse);
            pulse = null;
            SceneObject.LocalScale = Vector2.One;
        }
    }

    protected override void OnEnabled()
    {
        if (iSActive)
        {
            StartAnim();
        }
    }

    protected override void OnDisabled() => SceneObject.LocalScale = Vector2.One;

    private IEnumerator Pulse()
    {
        var motion = new Motion();
        while (true)
        {
            yield return motion.Scale(SceneObject, Vector2.One, to, duration, onRealTime: true);
            yield return motion.Scale(SceneObject, to, Vector2.One, duration, onRealTime: true);
        }
    }
}
