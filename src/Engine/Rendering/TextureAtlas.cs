namespace Qubo.Engine.Rendering;

/// <summary>
/// Packs pictures drawn together into one texture. The renderer draws consecutive sprites of one texture in one
/// batch and starts a new one at every change of texture, so a board of many colours costs as many batches as it
/// has changes of colour unless the colours share a texture. Each picture keeps its pivot and density; a clear
/// gutter round every cell keeps filtering from reaching a neighbour's pixels.
/// </summary>
public static class TextureAtlas
{
    public const int Gutter = 2;

    /// <summary>One texture holding every sprite's pixels in a grid as square as it can be; the sprites returned, in the same order, point into it.</summary>
    public static Sprite[] Pack(string name, IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (sprites.Count == 0)
        {
            return [];
        }

        var cellWidth = sprites.Max(s => s.Region.Width) + (2 * Gutter);
        var cellHeight = sprites.Max(s => s.Region.Height) + (2 * Gutter);
        var columns = (int)Math.Ceiling(Math.Sqrt(sprites.Count));
        var rows = (sprites.Count + columns - 1) / columns;
        var atlas = new Texture(columns * cellWidth, rows * cellHeight, name);
        var target = atlas.WritablePixels;
        var packed = new Sprite[sprites.Count];
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var region = sprite.Region;
            var x = ((i % columns) * cellWidth) + Gutter;
            var y = ((i / columns) * cellHeight) + Gutter;
            var source = sprite.Texture.Pixels;
            for (var row = 0; row < region.Height; row++)
            {
                source.Slice(((region.Y + row) * sprite.Texture.Width) + region.X, region.Width)
                    .CopyTo(target.Slice(((y + row) * atlas.Width) + x, region.Width));
            }

            atlas.Filter = sprite.Texture.Filter;
            packed[i] = new Sprite(atlas, new PixelRect(x, y, region.Width, region.Height), sprite.Pivot, sprite.PixelsPerUnit);
        }

        atlas.MarkChanged();
        return packed;
    }
}
