using System.Collections;
using Qubo.Engine.Core;

namespace Qubo.Game.Widgets;

/// <summary>A swell on demand: the element grows by <see cref="f"/> and comes back to the size it had. On real time.</summary>
public sealed class OnChangeScale : Component
{
    public float duration = 0.08f;
    public float f = 1.25f;
    public bool running;

    private System.Numerics.Vector2 from;
    private System.Numerics.Vector2 to;

    /// <summary>Swells once; a call while it swells is ignored, so the size it returns to is always its own.</summary>
    public void OnChange()
    {
        if (running || !IsActiveAndEnabled)
        {
            return;
        }

        running = true;
        from = SceneObject.LocalScale;
        to = from * f;
        StartSequence(Swell());
    }

    protected override void OnDisabled()
    {
        if (running)
        {
            SceneObject.LocalScale = from;
            running = false;
        }
    }

    private IEnumerator Swell()
    {
        yield return WidgetMotion.Scale(SceneObject, from, to, duration, realTime: true);
        yield return WidgetMotion.Scale(SceneObject, to, from, duration, realTime: true);
        running = false;
    }
}
