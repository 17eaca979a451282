using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Board;

/// <summary>
/// The table of block colours: hands out one colour per new piece, cycling from a random start, and
/// keeps grey-tinted variants of every colour for the game-over greying, each made the first time it is shown.
/// </summary>
public sealed class Qubo_ColorControl : Component
{
    public Qubo_ColorData[] sprites = [];
    public int count;
    public Texture[] spriteTexs = [];
    public Sprite[][] preloadSprite = [];
    public int preload = 10;
    public int width;
    public int height;
    public float pixelsPerUnit;

    /// <summary>Picks the starting colour and makes room for the grey variants; runs before the first piece is built.</summary>
    public void Prepare()
    {
        if (sprites.Length == 0)
        {
            throw new InvalidOperationException("the colour table is empty");
        }

        count = World.Random.Next(0, sprites.Length);
        var first = sprites[0].sprite;
        width = first.Region.Width;
        height = first.Region.Height;
        pixelsPerUnit = first.PixelsPerUnit;
        spriteTexs = [.. sprites.Select(s => s.sprite.Texture)];
        // Only a game over shows them, so none is made at start.
        preloadSprite = new Sprite[sprites.Length][];
        for (var k = 0; k < sprites.Length; k++)
        {
            preloadSprite[k] = new Sprite[preload];
        }
    }

    public Qubo_ColorData GetRandSpriteData()
    {
        var data = sprites[count % sprites.Length];
        count++;
        return data;
    }

    public Qubo_ColorData GetSpriteData(int index) => sprites[index];

    public Sprite GetSprite(int id, float t)
    {
        var step = (int)Math.Round(preload * t, MidpointRounding.ToEven);
        step = Math.Clamp(step, 0, preload - 1);
        return preloadSprite[id][step] ??= Grey(sprites[id].sprite, step / (float)preload);
    }

    /// <summary>A copy of a picture tinted towards its own luminance by t (0 unchanged, 1 fully grey).</summary>
    public static Sprite Grey(Sprite source, float t)
    {
        t = Math.Clamp(t, 0f, 1f);

        // The source's own size and density, so that a colour whose picture differs from the first is still read within its edges.
        var region = source.Region;
        // Nothing reads a variant back, so only the GPU keeps its pixels.
        var texture = new Texture(region.Width, region.Height, $"{source.Texture.Name}-grey{t:0.00}") { ReleaseAfterUpload = true };
        var pixels = new Color32[region.Width * region.Height];
        for (var y = 0; y < region.Height; y++)
        {
            for (var x = 0; x < region.Width; x++)
            {
                var p = source.Texture.GetPixel(region.X + x, region.Y + y).ToColor();
                var l = (0.2126f * p.R) + (0.7152f * p.G) + (0.0722f * p.B);
                pixels[(y * region.Width) + x] = new Color(p.R + (t * (l - p.R)), p.G + (t * (l - p.G)), p.B + (t * (l - p.B)), p.A).ToColor32();
            }
        }

        texture.SetPixels(pixels);
        return new Sprite(texture, new PixelRect(0, 0, region.Width, region.Height), new Vector2(0.5f, 0.5f), source.PixelsPerUnit);
    }
}
