using System.Collections;
using System.Numerics;
using Qubo.Engine.Sequences;
using Qubo.Game.Widgets;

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
        var motion = new Motion();
        while (true)
        {
            yield return motion.Move(finger!, rest, from, durationMoveShort, onRealTime: false);
            yield return ShortRest;
            pressRing?.SetActive(true);
            yield return motion.Scale(finger!, normalScale, smallScale, durationScale, onRealTime: false);
            yield return ShortRest;
            yield return motion.Move(finger!, from, to, durationMoveUp, onRealTime: false);
            yield return motion.Scale(finger!, smallScale, normalScale, durationScale, onRealTime: false);
            pressRing?.SetActive(false);
            yield return ShortRest;
            yield return motion.Move(finger!, to, rest, durationMoveDown, onRealTime: false);
            yield return LongRest;
        }
    }
}
