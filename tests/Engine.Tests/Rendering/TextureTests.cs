using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void ATextureMarkedForItDropsItsPixelsOnceUploadedAndRefusesToBeReadAfter()
    {
        var released = new Texture(4, 4, "frame") { ReleaseAfterUpload = true };
        var kept = new Texture(4, 4, "block");
        released.Fill(new Color32(1, 2, 3));
        kept.Fill(new Color32(1, 2, 3));

        released.Uploaded();
        kept.Uploaded();

        Assert.True(released.PixelsReleased);
        Assert.Equal(released.Version, released.UploadedVersion);
        var e = Assert.Throws<InvalidOperationException>(() => released.GetPixel(0, 0));
        Assert.Contains("'frame'", e.Message);
        Assert.Throws<InvalidOperationException>(() => released.SetPixel(0, 0, default));
        Assert.False(kept.PixelsReleased);
        Assert.Equal(new Color32(1, 2, 3), kept.GetPixel(3, 3));
    }

    [Fact]
    public void APainterFillsShapesInOrderWithSoftEdgesAndShadesThemDownByRow()
    {
        var painter = new TexturePainter(20, 20);
        painter.RoundedRect(2f, 2f, 16f, 16f, 4f, v => Color.Lerp(Color.White, Color.Black, v));
        painter.RoundedFrame(0f, 0f, 20f, 20f, 0f, 1f, new Color(1f, 0f, 0f));
        painter.RoundedRect(8f, 8f, 4f, 4f, 0f, new Color(0f, 0f, 1f, 0.5f));
        var t = painter.ToTexture("test");

        // The frame is the outermost ring; the corner of the rounded fill stays clear inside it.
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel(19, 10));
        Assert.Equal(0, t.GetPixel(2, 2).A);

        // The shade is taken at each row's centre: row 2 is the first of the fill, row 17 its last.
        Assert.Equal(Color.Lerp(Color.White, Color.Black, 0.5f / 16f).ToColor32(), t.GetPixel(10, 2));
        Assert.Equal(Color.Lerp(Color.White, Color.Black, 15.5f / 16f).ToColor32(), t.GetPixel(10, 17));

        // Half-transparent blue over the shaded fill; the ring between the frame and the fill is left clear.
        var under = Color.Lerp(Color.White, Color.Black, 8.5f / 16f);
        Assert.Equal(new Color(under.R / 2f, under.G / 2f, (under.B / 2f) + 0.5f).ToColor32(), t.GetPixel(9, 10));
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel(1, 10));
    }

    [Fact]
    public void APolygonFillsItsInsideByTheEvenOddRuleAndPaintsInOrderWithTheOtherShapes()
    {
        // A 16 × 16 square with a square notch cut from its right side, then a red disc noted after it.
        var painter = new TexturePainter(20, 20);
        painter.Fill([new(2f, 2f), new(18f, 2f), new(18f, 8f), new(10f, 8f), new(10f, 12f), new(18f, 12f), new(18f, 18f), new(2f, 18f)], Color.White);
        painter.Circle(5f, 15f, 2f, new Color(1f, 0f, 0f));
        var t = painter.ToTexture("polygon");

        Assert.Equal(new Color32(255, 255, 255), t.GetPixel(5, 5));
        Assert.Equal(new Color32(255, 255, 255), t.GetPixel(15, 15));
        Assert.Equal(0, t.GetPixel(14, 10).A);
        Assert.Equal(0, t.GetPixel(19, 5).A);
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel(4, 14));

        // Edges on pixel boundaries stay crisp; a slanted one is ramped over a pixel.
        Assert.Equal(255, t.GetPixel(9, 10).A);
        Assert.Equal(0, t.GetPixel(10, 10).A);
        var slant = new TexturePainter(8, 8);
        slant.Fill([new(0f, 0f), new(8f, 0f), new(0f, 8f)], Color.White);
        Assert.InRange(slant.ToTexture("slant").GetPixel(3, 4).A, 100, 155);
    }
}
