using System.Numerics;
using Qubo.Engine.Rendering;
using Raylib_cs;
using EngineColor = Qubo.Engine.Core.Color;
using EngineTexture = Qubo.Engine.Rendering.Texture;
using NativeColor = Raylib_cs.Color;

namespace Qubo.Engine.RaylibBackend;

/// <summary>Draws a frame's commands into the letter-boxed viewport and keeps the GPU copies of textures current.</summary>
internal sealed unsafe class RaylibRenderer(Font font) : IDisposable
{
    private const float TextSpacing = 0f;

    /// <summary>From this size an opaque rectangle is drawn without blending (<see cref="Blending"/>): below it, the batch it would break costs more than the reads it saves.</summary>
    private const float OpaqueRectPixels = 16_384f;
    private readonly List<Texture2D> uploaded = [];

    /// <summary>
    /// Draws one frame: the clear paints the viewport unless the first picture hides all of it, and the bars beside
    /// it are filled only where the window is wider or taller than the layout.
    /// </summary>
    public void Draw(DrawList frame, Rectangle viewport, Vector2 window)
    {
        var offset = new Vector2(viewport.X, viewport.Y);
        var bars = Darken(frame.ClearColor);
        Raylib.BeginDrawing();

        // Under a software rasteriser every full-screen pass costs as much as the scene itself, so each pixel
        // outside the scene's own pictures is painted once: the viewport by the clear (or only by an opaque
        // background that covers it), the bars by a rectangle.
        if (!frame.ViewCovered)
        {
            Raylib.ClearBackground(ToNative(Over(frame.ClearColor, bars)));
        }

        DrawBars(viewport, window, ToNative(bars));
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        foreach (ref readonly var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(c, offset);
                    break;
                case DrawKind.Rect:
                    DrawRect(c, offset);
                    break;
                case DrawKind.Mesh:
                    DrawMesh(c, offset);
                    break;
                case DrawKind.Text:
                    DrawText(c, offset);
                    break;
                case DrawKind.Clip:
                    Scissor(c.Bounds, viewport, offset);
                    break;
                case DrawKind.EndClip:
                    Scissor(new ScreenRect(0f, 0f, viewport.Width, viewport.Height), viewport, offset);
                    break;
            }
        }

        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in uploaded)
        {
            Raylib.UnloadTexture(t);
        }

        uploaded.Clear();
    }

    /// <summary>Fills what the window shows beyond the viewport: left and right of a narrower layout, above and below a shorter one.</summary>
    private static void DrawBars(Rectangle viewport, Vector2 window, NativeColor color)
    {
        var right = viewport.X + viewport.Width;
        var bottom = viewport.Y + viewport.Height;
        if (viewport.X > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0f, 0f, viewport.X, window.Y), color);
        }

        if (right < window.X)
        {
            Raylib.DrawRectangleRec(new Rectangle(right, 0f, window.X - right, window.Y), color);
        }

        if (viewport.Y > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(viewport.X, 0f, viewport.Width, viewport.Y), color);
        }

        if (bottom < window.Y)
        {
            Raylib.DrawRectangleRec(new Rectangle(viewport.X, bottom, viewport.Width, window.Y - bottom), color);
        }
    }

    /// <summary>Draws from now on only inside the rectangle (viewport pixels), never outside the viewport; raylib flushes what was batched first.</summary>
    private static void Scissor(in ScreenRect bounds, Rectangle viewport, Vector2 offset)
    {
        var clip = new ScreenRect(bounds.X + offset.X, bounds.Y + offset.Y, bounds.Width, bounds.Height)
            .Intersect(new ScreenRect(viewport.X, viewport.Y, viewport.Width, viewport.Height));
        var left = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(clip.Y);
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(clip.X + clip.Width) - left, (int)MathF.Ceiling(clip.Y + clip.Height) - top);
    }

    private void DrawSprite(in DrawCommand c, Vector2 offset)
    {
        var gpu = Upload(c.Texture!);
        var src = new Rectangle(c.Source.X, c.Source.Y, c.Size.X < 0 ? -c.Source.Width : c.Source.Width, c.Size.Y < 0 ? -c.Source.Height : c.Source.Height);
        var size = Vector2.Abs(c.Size);
        // The board's frame, painted at the board's density, is the largest picture drawn pixel for pixel.
        UseFilter(gpu, c.Texture!.Filter == Rendering.TextureFilter.Point || c.IsPixelForPixel);
        var dest = new Rectangle(c.Center.X + offset.X, c.Center.Y + offset.Y, size.X, size.Y);
        Raylib.DrawTexturePro(gpu.Native, src, dest, size / 2f, c.RotationDegrees, ToNative(c.Color));
    }

    /// <summary>Sets a texture's sampling for the draws that follow; the batch drawn so far is drawn first, with the sampling it was queued under.</summary>
    private static void UseFilter(GpuTexture gpu, bool nearest)
    {
        if (gpu.Nearest == nearest)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(gpu.Native, nearest ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        gpu.Nearest = nearest;
    }

    private static void DrawRect(in DrawCommand c, Vector2 offset)
    {
        var rect = new Rectangle(c.Bounds.X + offset.X, c.Bounds.Y + offset.Y, c.Bounds.Width, c.Bounds.Height);
        var color = ToNative(c.Color);
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (c.CornerRadius > 0f && shortSide > 0f)
        {
            Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * c.CornerRadius / shortSide, 0f, 1f), 8, color);
        }
        else if (color.A == 255 && rect.Width * rect.Height >= OpaqueRectPixels)
        {
            Blending(false);
            Raylib.DrawRectangleRec(rect, color);
            Blending(true);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    private static void DrawMesh(in DrawCommand c, Vector2 offset)
    {
        var mesh = c.Mesh!;
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var transform = c.Transform * Matrix3x2.CreateTranslation(offset);
        // Culling applies when the batch is drawn, so the batch is drawn on either side of the mesh:
        // mesh triangles face either way once world y is flipped onto the screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var opaque = MeshCover.IsOpaque(mesh, c.Color);
        if (opaque)
        {
            Blending(false);
        }

        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < triangles.Length; i++)
        {
            var index = triangles[i];
            var color = (colors.Length > index ? colors[index] : EngineColor.White) * c.Color;
            var p = Vector2.Transform(vertices[index], transform);
            Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
            Rlgl.Vertex2f(p.X, p.Y);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (opaque)
        {
            Blending(true);
        }
    }

    /// <summary>
    /// Blending off for what is opaque and large (the background mesh, the banner): such a picture replaces what is
    /// under it, so the rasteriser can write its pixels without reading the ones beneath. The switch ends the batch
    /// drawn so far, which is why small pictures stay in the batch.
    /// </summary>
    private static void Blending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    private void DrawText(in DrawCommand c, Vector2 offset)
    {
        var size = Raylib.MeasureTextEx(font, c.Text!, c.FontSizePixels, TextSpacing);
        var b = c.Bounds;
        var x = c.Align switch
        {
            TextAlign.Left => b.X,
            TextAlign.Right => b.X + b.Width - size.X,
            _ => b.X + ((b.Width - size.X) / 2f),
        };
        var y = c.VerticalAlign switch
        {
            TextVerticalAlign.Top => b.Y,
            TextVerticalAlign.Bottom => b.Y + b.Height - size.Y,
            _ => b.Y + ((b.Height - size.Y) / 2f),
        };
        Raylib.DrawTextEx(font, c.Text!, new Vector2(MathF.Round(x + offset.X), MathF.Round(y + offset.Y)), c.FontSizePixels, TextSpacing, ToNative(c.Color));
    }

    private GpuTexture Upload(EngineTexture texture)
    {
        if (texture.BackendHandle is GpuTexture existing && texture.UploadedVersion == texture.Version)
        {
            return existing;
        }

        GpuTexture gpu;
        fixed (Core.Color32* pixels = texture.Pixels)
        {
            if (texture.BackendHandle is GpuTexture reuse)
            {
                gpu = reuse;
                Raylib.UpdateTexture(gpu.Native, pixels);
            }
            else
            {
                // The first upload reads the texture's own pixels, which raylib only reads (the image is not its to free).
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = new GpuTexture(Raylib.LoadTextureFromImage(image));
                uploaded.Add(gpu.Native);
                texture.BackendHandle = gpu;

                // Nearest sampling to start with (raylib's own default, set so that the state kept below is sure); each draw picks its own.
                Raylib.SetTextureFilter(gpu.Native, Raylib_cs.TextureFilter.Point);
            }
        }

        texture.Uploaded();
        return gpu;
    }

    private static EngineColor Darken(EngineColor c) => new(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, 1f);

    /// <summary>A colour blended over an opaque one: what a translucent scene colour looked like drawn over the bars' shade.</summary>
    private static EngineColor Over(EngineColor top, EngineColor under) =>
        new(under.R + ((top.R - under.R) * top.A), under.G + ((top.G - under.G) * top.A), under.B + ((top.B - under.B) * top.A), 1f);

    private static NativeColor ToNative(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>A texture's GPU copy and the sampling it is set to.</summary>
    private sealed class GpuTexture(Texture2D native)
    {
        public Texture2D Native { get; } = native;

        public bool Nearest { get; set; } = true;
    }
}
