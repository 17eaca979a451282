using System.Collections;
using System.Numerics;
using Qubo.Engine.Sequences;

namespace Qubo.Game.Tutorial;

/// <summary>The finger that shows the drag: from the slot's piece to the target and back, until the piece is touched.</summary>
public sealed partial class Qubo_Tutorial
{
    /// <summary>Where the finger rests between two demonstrations, from the slot.</summary>
    public static readonly Vector2 RestOffset = new(0.5f, -0.5f);

    private static readonly Wait ShortRest = Wait.GameSeconds(0.1f);
    private static readonly Wait LongRest = Wait.GameSeconds(0.3f);

    public void StartFinger()
    {
        if (openStep is null || finger is null)
        {
            return;
        }

        fingerRun?.Stop();
        finger.SetActive(true);
        finger.LocalScale = normalScale;
        pressRing?.SetActive(false);
        var slot = SlotOf(openStep);
        fingerRun = StartSequence(Demonstrate(slot?.normalPos ?? Vector2.Zero, openStep.FingerTarget));
    }

    public void StopFinger()
    {
        fingerRun?.Stop();
        fingerRun = null;
        finger?.SetActive(false);
    }

    /// <summary>The finger comes in, presses on the piece, carries it to the target, lets go and goes back, over and over.</summary>
    private IEnumerator Demonstrate(Vector2 from, Vector2 to)
    {
        var rest = from + RestOffset;
        while (true)
        {
            yield return Move(rest, from, durationMoveShort);
            yield return ShortRest;
            pressRing?.SetActive(true);
            yield return Resize(normalScale, smallScale, durationScale);
            yield return ShortRest;
            yield return Move(from, to, durationMoveUp);
            yield return Resize(smallScale, normalScale, durationScale);
            pressRing?.SetActive(false);
            yield return ShortRest;
            yield return Move(to, rest, durationMoveDown);
            yield return LongRest;
        }
    }

    private IEnumerator Move(Vector2 from, Vector2 to, float seconds)
    {
        for (var e = 0f; e < seconds; e += World.Time.DeltaSeconds)
        {
            finger!.Position = Vector2.Lerp(from, to, Math.Clamp(e / seconds, 0f, 1f));
            yield return null;
        }

        finger!.Position = to;
    }

    private IEnumerator Resize(Vector2 from, Vector2 to, float seconds)
    {
        for (var e = 0f; e < seconds; e += World.Time.DeltaSeconds)
        {
            finger!.LocalScale = Vector2.Lerp(from, to, Math.Clamp(e / seconds, 0f, 1f));
            yield return null;
        }

        finger!.LocalScale = to;
    }
}
