using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;
using Qubo.Game.Presentation;

namespace Qubo.Game.Flow;

/// <summary>
/// What the main scene is made of before any object exists: the shape catalogue, the generated pictures and
/// sounds. None of it touches the world or the window, so it can be made on a worker thread while the window
/// opens; the pictures reach the GPU and the sounds the audio device later, on the main thread.
/// </summary>
public sealed record MainSceneContent
{
    public required Zetra_PattemTableObj Catalogue { get; init; }

    public required Sprite BoardFrame { get; init; }

    public required Qubo_ColorData[] Colours { get; init; }

    /// <summary>The same colours, each marked with a pattern of its own, for the colour-blind aid.</summary>
    public required Qubo_ColorData[] PatternedColours { get; init; }

    public required Sprite DropShadow { get; init; }

    public required Sprite Hint { get; init; }

    public required InputAudio[] Sounds { get; init; }

    /// <summary>Below this many screen pixels to a cell a frame of its own is not worth painting.</summary>
    private const float MinimumFrameDensity = 8f;

    /// <summary>
    /// Reads the catalogue (the content folder's, or <paramref name="cataloguePath"/>), paints the pictures and makes
    /// the sounds; the board's frame is painted for the density of <paramref name="screen"/> (the layout's size by default).
    /// </summary>
    public static MainSceneContent Make(string? cataloguePath = null, ScreenSize? screen = null)
    {
        Widgets.IconArt.Prewarm();
        Tutorial.FingerArt.Prewarm();
        return MakeParts(cataloguePath, screen ?? ScreenSize.Layout);
    }

    /// <summary>
    /// The same content with the board's frame painted for <paramref name="screen"/>, unless it already is; a screen
    /// with no area to speak of (a window minimised as it opened) keeps the frame there is.
    /// </summary>
    public MainSceneContent ForScreen(ScreenSize screen)
    {
        var density = Qubo_ScreenCtr.PixelsPerCellFor(screen, MainSceneBuilder.Columns);
        return !(density >= MinimumFrameDensity) || BoardFrameArt.PaintedFor(BoardFrame, density)
            ? this
            : this with { BoardFrame = BoardFrameArt.Create(MainSceneBuilder.Rows, MainSceneBuilder.Columns, density) };
    }

    private static MainSceneContent MakeParts(string? cataloguePath, ScreenSize screen)
    {
        // The blocks of every colour, their shadows and the hint share one texture, so that the board, the tray and a
        // dragged piece are drawn in a batch or two rather than one per change of colour.
        var colours = BlockArt.CreateColourTable();
        var patterned = BlockArt.CreateColourTable(patterns: true);
        var pictures = TextureAtlas.Pack("blocks", [
            .. colours.Select(c => c.sprite),
            .. patterned.Select(c => c.sprite),
            BlockArt.Outline("drop-shadow", Color.Black.WithAlpha(0.35f)),
            BlockArt.Outline("hint", Color.White.WithAlpha(0.85f)),
        ]);
        return new()
        {
            Catalogue = ShapeCatalogue.Load(cataloguePath),
            BoardFrame = BoardFrameArt.Create(MainSceneBuilder.Rows, MainSceneBuilder.Columns, Qubo_ScreenCtr.PixelsPerCellFor(screen, MainSceneBuilder.Columns)),
            Colours = [.. colours.Select((c, i) => c with { sprite = pictures[i] })],
            PatternedColours = [.. patterned.Select((c, i) => c with { sprite = pictures[colours.Length + i] })],
            DropShadow = pictures[^2],
            Hint = pictures[^1],
            Sounds = SoundBank.CreateDefault(),
        };
    }

    /// <summary>
    /// Starts <see cref="Make"/> on a worker thread; a fault in the content comes out where the scene takes the result.
    /// The window is not open yet when it starts: once <paramref name="screen"/> says the size the board will be shown
    /// at, the frame is painted again for it if the layout's size was not that.
    /// </summary>
    public static Task<MainSceneContent> StartMaking(Task<ScreenSize>? screen = null, string? cataloguePath = null) => Task.Run(async () =>
    {
        var content = Make(cataloguePath);
        return screen is null ? content : content.ForScreen(await screen.ConfigureAwait(false));
    });
}
