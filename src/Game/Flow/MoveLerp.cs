using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Game.Flow;

/// <summary>
/// Places its object along the straight line between two points: a loading progress light. On a UI object the local
/// space is its anchored position in the parent's rectangle (canvas units, y down), since that is what lays it out.
/// </summary>
public sealed class MoveLerp : Component
{
    public Vector2 startPos;
    public Vector2 endPos;

    /// <summary>Places the object the share <paramref name="t"/> (clamped to 0 to 1) of the way, in its parent's space.</summary>
    public void MoveLocal(float t)
    {
        if (SceneObject.GetComponent<UIRect>() is { } rect)
        {
            rect.AnchoredPosition = At(t);
        }
        else
        {
            SceneObject.LocalPosition = At(t);
        }
    }

    /// <summary>The same in world space.</summary>
    public void Move(float t) => SceneObject.Position = At(t);

    private Vector2 At(float t) => Vector2.Lerp(startPos, endPos, Math.Clamp(t, 0f, 1f));
}
