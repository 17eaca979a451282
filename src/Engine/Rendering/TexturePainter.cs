using Qubo.Engine.Core;

namespace Qubo.Engine.Rendering;

/// <summary>Paints generated pictures (blocks, frames, icons) into a pixel buffer with anti-aliased edges.</summary>
public sealed class TexturePainter
{
    private readonly Color[] pixels;

    public TexturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends a rounded rectangle over the picture, its colour given per pixel by <paramref name="shade"/> (local x, y in 0 … 1).</summary>
    public void RoundedRect(float x, float y, float width, float height, float radius, Func<float, float, Color> shade) =>
        Paint(x, y, width, height, (px, py) => Coverage(px, py, x, y, width, height, radius), shade);

    /// <summary>Blends the rim of a rounded rectangle, <paramref name="thickness"/> pixels wide.</summary>
    public void RoundedFrame(float x, float y, float width, float height, float radius, float thickness, Color color) =>
        Paint(
            x,
            y,
            width,
            height,
            (px, py) => Coverage(px, py, x, y, width, height, radius) - Coverage(px, py, x + thickness, y + thickness, width - (2 * thickness), height - (2 * thickness), MathF.Max(0f, radius - thickness)),
            (_, _) => color);

    private void Paint(float x, float y, float width, float height, Func<int, int, float> coverage, Func<float, float, Color> shade)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                var cover = Math.Clamp(coverage(px, py), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var c = shade((px + 0.5f - x) / width, (py + 0.5f - y) / height);
                Blend(px, py, c.WithAlpha(c.A * cover));
            }
        }
    }

    /// <summary>How much of pixel (px, py) a rounded box covers: its signed distance at the pixel centre, with a one-pixel ramp.</summary>
    private static float Coverage(int px, int py, float x, float y, float width, float height, float radius)
    {
        if (width <= 0f || height <= 0f)
        {
            return 0f;
        }

        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        var qx = MathF.Abs(px + 0.5f - (x + (width / 2f))) - ((width / 2f) - radius);
        var qy = MathF.Abs(py + 0.5f - (y + (height / 2f))) - ((height / 2f) - radius);
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    public void RoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        RoundedRect(x, y, width, height, radius, (_, _) => color);

    public void Blend(int x, int y, Color c)
    {
        ref var dst = ref pixels[(y * Width) + x];
        var a = c.A + (dst.A * (1f - c.A));
        if (a <= 0f)
        {
            dst = Color.Clear;
            return;
        }

        dst = new Color(
            ((c.R * c.A) + (dst.R * dst.A * (1f - c.A))) / a,
            ((c.G * c.A) + (dst.G * dst.A * (1f - c.A))) / a,
            ((c.B * c.A) + (dst.B * dst.A * (1f - c.A))) / a,
            a);
    }

    public Color Get(int x, int y) => pixels[(y * Width) + x];

    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name);
        var bytes = new Color32[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i] = pixels[i].ToColor32();
        }

        texture.SetPixels(bytes);
        return texture;
    }
}
