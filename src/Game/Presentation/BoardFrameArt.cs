using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>
/// Generates the board's frame: a rounded, translucent panel with one sunken slot per cell. It is painted at the
/// density the board is shown at, so that the renderer draws it pixel for pixel, without filtering it down.
/// </summary>
public static class BoardFrameArt
{
    public static readonly Color Panel = Color.FromHex("#0e1035").WithAlpha(0.62f);
    public static readonly Color Slot = Color.FromHex("#262a66");

    /// <summary>Frame margin around the cells, in cells.</summary>
    public const float MarginCells = 0.3f;

    /// <summary>
    /// The frame, <paramref name="pixelsPerCell"/> texture pixels to a cell. Its size in pixels is rounded to whole
    /// pixels and its size in cells follows (within half a pixel of the margin it is meant to have), so that on a
    /// screen of that density it is drawn at exactly its own size.
    /// </summary>
    public static Sprite Create(int rows, int columns, float pixelsPerCell)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelsPerCell, 4f);
        var margin = MarginCells * pixelsPerCell;
        var width = (int)MathF.Round((columns + (2 * MarginCells)) * pixelsPerCell);
        var height = (int)MathF.Round((rows + (2 * MarginCells)) * pixelsPerCell);
        var painter = new TexturePainter(width, height);
        painter.RoundedRect(0, 0, painter.Width, painter.Height, margin * 1.2f, Panel);
        var inset = pixelsPerCell * 0.06f;
        var size = pixelsPerCell - (2 * inset);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = margin + (c * pixelsPerCell) + inset;
                var y = margin + (r * pixelsPerCell) + inset;

                // Slots are lit slightly from above, so the empty board reads as a tray of hollows.
                painter.RoundedRect(x, y, size, size, size * 0.18f, v => Color.Lerp(Slot, Slot * new Color(0.78f, 0.78f, 0.86f), v));
            }
        }

        // Nothing reads the frame back, and its pixels are the largest picture the game makes.
        return new Sprite(painter.ToTexture("board-frame", releaseAfterUpload: true), pixelsPerCell);
    }

    /// <summary>True when <paramref name="frame"/> was painted within half a percent of <paramref name="pixelsPerCell"/>.</summary>
    public static bool PaintedFor(Sprite frame, float pixelsPerCell) =>
        MathF.Abs(frame.PixelsPerUnit - pixelsPerCell) <= 0.005f * pixelsPerCell;
}
