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
public sealed class MainSceneContent
{
    public required Zetra_PattemTableObj Catalogue { get; init; }

    public required Sprite BoardFrame { get; init; }

    public required Qubo_ColorData[] Colours { get; init; }

    /// <summary>The same colours, each marked with a pattern of its own, for the colour-blind aid.</summary>
    public required Qubo_ColorData[] PatternedColours { get; init; }

    public required Sprite DropShadow { get; init; }

    public required Sprite Hint { get; init; }

    public required InputAudio[] Sounds { get; init; }

    /// <summary>Reads the catalogue (the content folder's, or <paramref name="cataloguePath"/>), paints the pictures and makes the sounds.</summary>
    public static MainSceneContent Make(string? cataloguePath = null)
    {
        Widgets.IconArt.Prewarm();
        Tutorial.FingerArt.Prewarm();
        return MakeParts(cataloguePath);
    }

    private static MainSceneContent MakeParts(string? cataloguePath)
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
            // Painted for the layout's size, the window's at a first start; a main scene on a screen of another size paints its own.
            BoardFrame = BoardFrameArt.Create(MainSceneBuilder.Rows, MainSceneBuilder.Columns, Qubo_ScreenCtr.PixelsPerCellFor(ScreenSize.Layout, MainSceneBuilder.Columns)),
            Colours = [.. colours.Select((c, i) => c with { sprite = pictures[i] })],
            PatternedColours = [.. patterned.Select((c, i) => c with { sprite = pictures[colours.Length + i] })],
            DropShadow = pictures[^2],
            Hint = pictures[^1],
            Sounds = SoundBank.CreateDefault(),
        };
    }

    /// <summary>Starts <see cref="Make"/> on a worker thread; a fault in the content comes out where the scene takes the result.</summary>
    public static Task<MainSceneContent> StartMaking(string? cataloguePath = null) => Task.Run(() => Make(cataloguePath));
}
