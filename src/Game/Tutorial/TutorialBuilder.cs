using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Tutorial;

/// <summary>Builds the tutorial's scene objects: the finger with its press ring, and the line that says what to do.</summary>
public static class TutorialBuilder
{
    public const string HintText = "Drag the piece onto the board";

    /// <summary>Where the hint line stands: in the gap between the board and the tray.</summary>
    public static readonly Vector2 HintPosition = new(4.5f, -1.45f);

    /// <summary>Above the dragged piece and the floating scores, so the demonstration is never hidden.</summary>
    public const int FingerOrder = 40;

    public static Qubo_Tutorial Build(GameWorld world)
    {
        var root = world.CreateObject("Tutorial");

        var finger = world.CreateObject("Finger", root);
        finger.AddComponent(new SpriteRenderer { Sprite = FingerArt.Hand(), SortingOrder = FingerOrder });
        var ring = world.CreateObject("Press Ring", finger);
        ring.AddComponent(new SpriteRenderer { Sprite = FingerArt.PressRing(), SortingOrder = FingerOrder - 1 });
        finger.SetActive(false);

        var hint = world.CreateObject("Tutorial Hint", root);
        hint.LocalPosition = HintPosition;
        hint.AddComponent(new TextRenderer { Text = HintText, SizeWorld = 0.5f, Color = Color.FromHex("#c9c6ff"), SortingOrder = 3 });
        hint.SetActive(false);

        return root.AddComponent(new Qubo_Tutorial { finger = finger, pressRing = ring, hintLine = hint });
    }
}
