/*
 * Checks that TextureAtlas.Pack copies sprites into one shared texture and keeps their pixels,
 * pivot and density, with clear space around each. Both tests find a picture through the Region of
 * the sprite at its input's index, then read the atlas back with GetPixel, so they hold for any
 * layout the packer chooses.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Tests.Rendering;

public sealed class TextureAtlasTests
{
    [Fact]
    public void PackedSpritesShareOneTextureAndShowTheirOwnPixelsWithPivotAndDensityKept()
    {
        // Two pictures of different sizes, the second taken from a region inside a larger texture.
        var red = Solid(3, 2, new Color32(255, 0, 0));
        var sheet = new Texture(6, 6, "sheet");
        sheet.Fill(new Color32(9, 9, 9));
        // Only the region used below, x 2 to 3 and y 1 to 4, is painted, and each pixel carries
        // its own coordinates, so a shifted or flipped copy shows up.
        for (var y = 1; y < 5; y++)
        {
            for (var x = 2; x < 4; x++)
            {
                sheet.SetPixel(x, y, new Color32((byte)x, (byte)y, 200));
            }
        }

        var fromSheet = new Sprite(sheet, new PixelRect(2, 1, 2, 4), new Vector2(0.25f, 0.75f), 32f);
        var packed = TextureAtlas.Pack("atlas", [new Sprite(red, 16f), fromSheet, new Sprite(red, 8f)]);

        Assert.Equal(3, packed.Length);
        Assert.All(packed, s => Assert.Same(packed[0].Texture, s.Texture));
        Assert.Equal((16f, 32f, 8f), (packed[0].PixelsPerUnit, packed[1].PixelsPerUnit, packed[2].PixelsPerUnit));
        Assert.Equal(new Vector2(0.25f, 0.75f), packed[1].Pivot);
        Assert.Equal((3, 2), (packed[0].Region.Width, packed[0].Region.Height));
        Assert.Equal((2, 4), (packed[1].Region.Width, packed[1].Region.Height));

        var atlas = packed[0].Texture;
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                Assert.Equal(new Color32((byte)(x + 2), (byte)(y + 1), 200), atlas.GetPixel(packed[1].Region.X + x, packed[1].Region.Y + y));
            }
        }

        // The last pixel of the 3 × 2 picture, read through the sprite that uses the same texture
        // as the first at another density.
        Assert.Equal(new Color32(255, 0, 0), atlas.GetPixel(packed[2].Region.X + 2, packed[2].Region.Y + 1));
    }

    [Fact]
    public void EveryPictureKeepsAClearGutterSoFilteringNeverReachesANeighbour()
    {
        var pictures = Enumerable.Range(0, 5).Select(i => new Sprite(Solid(4, 4, new Color32(255, (byte)i, 0)), 4f)).ToArray();
        var packed = TextureAtlas.Pack("atlas", pictures);
        var atlas = packed[0].Texture;

        // Marks regions and gutters alike, so two pictures may not even share a gutter: they lie
        // at least twice Gutter apart.
        var inside = new bool[atlas.Width, atlas.Height];
        foreach (var s in packed)
        {
            var r = s.Region;
            // Both bounds are inclusive. They also keep the loops below inside the atlas, so
            // indexing the array cannot run out of range.
            Assert.InRange(r.X, TextureAtlas.Gutter, atlas.Width - r.Width - TextureAtlas.Gutter);
            Assert.InRange(r.Y, TextureAtlas.Gutter, atlas.Height - r.Height - TextureAtlas.Gutter);
            for (var y = r.Y - TextureAtlas.Gutter; y < r.Y + r.Height + TextureAtlas.Gutter; y++)
            {
                for (var x = r.X - TextureAtlas.Gutter; x < r.X + r.Width + TextureAtlas.Gutter; x++)
                {
                    var mine = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                    Assert.False(inside[x, y], $"pixel ({x}, {y}) belongs to two pictures or a picture and a gutter");
                    inside[x, y] = true;
                    // The pictures are opaque, so alpha alone tells a picture's pixel from its
                    // gutter.
                    Assert.Equal(mine ? 255 : 0, atlas.GetPixel(x, y).A);
                }
            }
        }
    }

    private static Texture Solid(int width, int height, Color32 colour)
    {
        var t = new Texture(width, height, "solid");
        t.Fill(colour);
        return t;
    }
}
