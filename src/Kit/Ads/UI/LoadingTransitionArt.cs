using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.UI;

namespace Qubo.Kit.Ads.UI;

/// <summary>
/// Builds the loading cover: a dark translucent panel over the whole window with, on a rounded card in the middle,
/// "Loading" and a row of three dots that pulse one after another. Content 0 is that; content 1 adds a line saying the next game
/// is on its way, for the cover between a game over and the next game.
/// </summary>
public static class LoadingTransitionArt
{
    public const string LoadingText = "Loading";
    public const string NextGameText = "Your next game is on its way";

    /// <summary>The deep navy of the game's screen fades, dark enough that the game beneath reads as paused.</summary>
    public static readonly Color BackdropColor = Color.FromHex("#0B1226").WithAlpha(0.88f);

    /// <summary>A little lighter than the backdrop, so the card reads as a surface of its own over the dimmed game.</summary>
    public static readonly Color CardColor = Color.FromHex("#18213F").WithAlpha(0.96f);

    public static readonly Color TextColor = new(0.96f, 0.97f, 1f);
    public static readonly Color CaptionColor = new(0.68f, 0.74f, 0.9f);

    private const int DotCount = 3;
    private const float DotSize = 12f;
    private const float DotSpacing = 26f;

    /// <summary>Real seconds between one dot's rise and the next one's.</summary>
    private const float DotStaggerRealSeconds = 0.16f;

    /// <summary>Creates the cover, registered and hidden; it survives scene changes.</summary>
    public static LoadingTransition Create(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("LoadingTransition");
        root.AddComponent(new Canvas());
        root.AddComponent(new UIRect()).Fill();
        var group = root.AddComponent(new UIGroup());

        var backdrop = world.CreateObject("backdrop", root);
        backdrop.AddComponent(new UIRect()).Fill();
        backdrop.AddComponent(new UIImage { Color = BackdropColor });

        SceneObject[] contents = [Content(root, "content 0", caption: null), Content(root, "content 1", NextGameText)];
        return root.AddComponent(new LoadingTransition { canvasGroup = group, graphicRaycaster = group, activeOnShows = contents });
    }

    /// <summary>A rounded card in the middle of the window holding the label, the dots and, when given, a caption.</summary>
    private static SceneObject Content(SceneObject root, string name, string? caption)
    {
        var size = caption is null ? new Vector2(280f, 140f) : new Vector2(390f, 190f);
        var labelY = caption is null ? -16f : -40f;
        var content = Centred(root, name, Vector2.Zero, size);
        content.AddComponent(new UIImage { Color = CardColor, CornerRadius = 18f });
        Text(content, "label", LoadingText, 40f, TextColor, new Vector2(0f, labelY), 56f);
        for (var i = 0; i < DotCount; i++)
        {
            var x = (i - ((DotCount - 1) / 2f)) * DotSpacing;
            var dot = Centred(content, "dot " + i, new Vector2(x, labelY + 46f), new Vector2(DotSize, DotSize));
            var image = dot.AddComponent(new UIImage { Color = TextColor, CornerRadius = DotSize / 2f, RaycastTarget = false });
            dot.AddComponent(new FadeScript
            {
                img = image,
                delay = i * DotStaggerRealSeconds,
                time = 0.32f,
                fromTo = new Vector2(0.15f, 1f),
                delayEach = new Vector2(0.08f, 0.32f),
            });
        }

        if (caption is not null)
        {
            Text(content, "caption", caption, 20f, CaptionColor, new Vector2(0f, 54f), 30f);
        }

        return content;
    }

    private static SceneObject Centred(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent(new UIRect { AnchoredPosition = position, Size = size });
        return obj;
    }

    private static void Text(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 position, float height) =>
        Centred(parent, name, position, new Vector2(440f, height)).AddComponent(new UIText { Text = text, FontSize = fontSize, Color = color });
}
