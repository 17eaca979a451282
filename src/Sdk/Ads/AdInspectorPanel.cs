/*
 * Draws the ad inspector as a card of fixed text rows over the game and keeps them current by
 * polling. Open builds the objects once and fills them; after that each frame compares the
 * network's unit version and initialised flag with those last shown, and rewrites the rows only on
 * a change. Closing destroys the panel's object and then hands control back through the callback,
 * where the network forgets the panel and lowers its input shield.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Sdk.Simulation;

namespace Qubo.Sdk.Ads;

/// <summary>The ad inspector: the adapters' states and every unit asked for with its last state, redrawn as they change.</summary>
public sealed class AdInspectorPanel : Component
{
    public const int MaxLines = 22;
    private static readonly Color Panel = new(0.07f, 0.08f, 0.11f, 0.98f);
    private readonly AdNetwork network;
    private readonly Action closed;
    private readonly UIText[] texts = new UIText[MaxLines];
    private int shownVersion = -1;
    private bool shownInitialized;

    private AdInspectorPanel(AdNetwork network, Action closed)
    {
        this.network = network;
        this.closed = closed;
    }

    public UIButton CloseButton { get; private set; } = null!;

    /// <summary>The lines on the panel now, adapters first.</summary>
    public IReadOnlyList<string> Lines { get; private set; } = [];

    internal static AdInspectorPanel Open(AdNetwork network, Action closed)
    {
        var root = OverlayUi.Canvas(network.World, "Ad inspector", AdNetwork.InspectorSortingOrder);
        var panel = root.AddComponent(new AdInspectorPanel(network, closed));
        // Build must come before Refresh, which writes into text slots that are null until then.
        panel.Build(root);
        panel.Refresh();
        return panel;
    }

    protected override void OnFrame() => Refresh();

    private void Build(SceneObject root)
    {
        OverlayUi.Image(root, new Color(0f, 0f, 0f, 0.6f));
        var card = OverlayUi.Rect(root, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(510f, 880f));
        OverlayUi.Image(card, Panel, 14f);
        OverlayUi.Line(card, "title", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(470f, 44f), "Ad inspector", 30f, Color.White);
        for (var i = 0; i < MaxLines; i++)
        {
            // Rows are 31 units apart: the last, at index 21, starts at 731 and ends at 759 in the
            // 880-high card.
            texts[i] = OverlayUi.Line(card, "line " + i, new Vector2(0f, 0f), new Vector2(20f, 80f + (i * 31f)), new Vector2(470f, 28f), string.Empty, 15f, Color.White, TextAlign.Left);
        }

        CloseButton = OverlayUi.Button(OverlayUi.Rect(card, "close", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(200f, 56f)), "Close", 22f, new Color(0.22f, 0.25f, 0.32f), Color.White);
        CloseButton.Clicked += Close;
    }

    private void Refresh()
    {
        // OpenAdInspector refuses before initialisation, so the first call finds the flag changed
        // from false and fills the rows.
        if (shownVersion == network.Units.Version && shownInitialized == network.IsInitialized)
        {
            return;
        }

        shownVersion = network.Units.Version;
        shownInitialized = network.IsInitialized;
        var lines = new List<string>();
        foreach (var (adapter, status) in network.InitializationStatus?.AdapterStatusMap ?? new Dictionary<string, AdapterStatus>())
        {
            lines.Add($"{adapter}: {status.InitializationState}");
        }

        var units = network.Units.Lines();
        lines.Add(units.Count == 0 ? "No ad requested yet" : "Units, last state:");
        lines.AddRange(units);
        Lines = lines;
        // Rows past the end of the list are blanked to remove older text, and lines beyond
        // MaxLines stay in Lines but are not drawn. With 3 adapters and the heading, 18 units fit.
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i].Text = i < lines.Count ? lines[i] : string.Empty;
        }
    }

    private void Close()
    {
        World.Objects.Destroy(SceneObject);
        closed();
    }
}
