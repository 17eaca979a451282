using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Presentation;

/// <summary>Generates the board's frame: a rounded, translucent panel with one sunken slot per cell.</summary>
public static class BoardFrameArt
{
    public const int PixelsPerCell = 64;

    public static readonly Color Panel = Color.FromHex("#0e1035").WithAlpha(0.62f);
    public static readonly Color Slot = Color.FromHex("#262a66");

    /// <summary>Frame margin around the cells, in cells.</summary>
    public const float MarginCells = 0.3f;

    public static Sprite Create(int rows, int columns)
    {
        var margin = (int)(MarginCells * PixelsPerCell);
        var painter = new TexturePainter((columns * PixelsPerCell) + (2 * margin), (rows * PixelsPerCell) + (2 * margin));
        painter.RoundedRect(0, 0, painter.Width, painter.Height, margin * 1.2f, Panel);
        var inset = PixelsPerCell * 0.06f;
        var size = PixelsPerCell - (2 * inset);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = margin + (c * PixelsPerCell) + inset;
                var y = margin + (r * PixelsPerCell) + inset;

                // Slots are lit slightly from above, so the empty board reads as a tray of hollows.
                painter.RoundedRect(x, y, size, size, size * 0.18f, v => Color.Lerp(Slot, Slot * new Color(0.78f, 0.78f, 0.86f), v));
            }
        }

        // Nothing reads the frame back, and its pixels are the largest picture the game makes.
        return new Sprite(painter.ToTexture("board-frame", releaseAfterUpload: true), PixelsPerCell);
    }
}
