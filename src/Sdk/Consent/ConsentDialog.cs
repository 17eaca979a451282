/*
 * Asks the consent question in an overlay and hands the choice back once, as true or false. Open
 * creates the canvas, attaches the component and has Build lay out the card; either button then
 * leads to Answer, which removes the overlay and calls the delegate given to Open. Storing the
 * choice, updating the status and lowering the input shield are done by that delegate in
 * ConsentSdk, not here.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Consent;

/// <summary>The consent form on screen: a modal dialog over the game with a choice to consent or not; it takes every touch and key until answered.</summary>
public sealed class ConsentDialog : Component
{
    private static readonly Color Card = Color.FromHex("#f6f7f9");
    private static readonly Color Ink = Color.FromHex("#1d2330");
    private static readonly Color Soft = Color.FromHex("#4a5263");
    private static readonly Color Accept = Color.FromHex("#2f5bd3");
    private static readonly Color Decline = Color.FromHex("#dde1e8");

    private static readonly string[] Body =
    [
        "This app and its partners would like your consent",
        "to use your data for these purposes:",
        "- store and access information on your device",
        "- personalised ads and content",
        "- ad and content measurement, audience insights",
        "- developing and improving products",
        "Without consent, only the uses that rest on",
        "legitimate interest remain, and no personalised ads.",
        "You can change your choice later in the settings.",
    ];

    private readonly Action<bool> answer;
    private readonly string? debugNote;

    private ConsentDialog(Action<bool> answer, string? debugNote)
    {
        this.answer = answer;
        this.debugNote = debugNote;
    }

    /// <summary>
    /// Null until Build assigns it, which Open does before handing the dialog out; the same holds
    /// for the other button.
    /// </summary>
    public UIButton ConsentButton { get; private set; } = null!;

    public UIButton DoNotConsentButton { get; private set; } = null!;

    public bool IsAnswered { get; private set; }

    internal static ConsentDialog Open(GameWorld world, Action<bool> answer, string? debugNote)
    {
        var root = OverlayUi.Canvas(world, "Consent form", ConsentSdk.DialogSortingOrder);
        // Attached before Build runs, because Answer reaches World and SceneObject through the
        // component.
        var dialog = root.AddComponent(new ConsentDialog(answer, debugNote));
        dialog.Build(root);
        return dialog;
    }

    private void Build(SceneObject root)
    {
        OverlayUi.Image(root, new Color(0f, 0f, 0f, 0.72f));
        var card = OverlayUi.Rect(root, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(490f, 640f));
        OverlayUi.Image(card, Card, 16f);
        var top = new Vector2(0.5f, 0f);
        OverlayUi.Line(card, "title", top, new Vector2(0f, 30f), new Vector2(450f, 44f), "Your privacy matters", 30f, Ink);
        for (var i = 0; i < Body.Length; i++)
        {
            // Rows are 30 apart from 100, so the ninth sits at 340; a tenth, at 370, would run
            // into the debug note at 380.
            OverlayUi.Line(card, "body " + i, Vector2.Zero, new Vector2(28f, 100f + (i * 30f)), new Vector2(440f, 28f), Body[i], 17f, Soft, TextAlign.Left);
        }

        if (debugNote is not null)
        {
            OverlayUi.Line(card, "debug", top, new Vector2(0f, 380f), new Vector2(450f, 24f), debugNote, 14f, Accept);
        }

        var bottom = new Vector2(0.5f, 1f);
        // The offsets -100 and -28 are 72 apart, which leaves a gap of 12 between buttons 60 high.
        ConsentButton = OverlayUi.Button(OverlayUi.Rect(card, "consent", bottom, new Vector2(0f, -100f), new Vector2(420f, 60f)), "Consent", 24f, Accept, Color.White);
        DoNotConsentButton = OverlayUi.Button(OverlayUi.Rect(card, "do not consent", bottom, new Vector2(0f, -28f), new Vector2(420f, 60f)), "Do not consent", 24f, Decline, Ink);
        ConsentButton.Clicked += () => Answer(true);
        DoNotConsentButton.Clicked += () => Answer(false);
    }

    private void Answer(bool consented)
    {
        if (IsAnswered)
        {
            return;
        }

        // Set before the delegate runs, so a further click returns early and cannot store a second
        // answer.
        IsAnswered = true;
        World.Objects.Destroy(SceneObject);
        answer(consented);
    }
}
