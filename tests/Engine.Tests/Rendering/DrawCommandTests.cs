/*
 * Checks which draw commands count as pixel for pixel: a sprite may be mirrored or a fraction of a
 * pixel off its picture's size, but not scaled or turned.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;

namespace Qubo.Engine.Tests.Rendering;

public sealed class DrawCommandTests
{
    private static readonly Texture Picture = new(64, 32);

    [Theory]
    [InlineData(64f, 32f, 0f, true)]
    [InlineData(64.2f, 31.8f, 0f, true)]
    [InlineData(-64f, 32f, 0f, true)]
    [InlineData(64f, 32f, 360f, true)]
    [InlineData(64.5f, 32f, 0f, false)]
    [InlineData(32f, 16f, 0f, false)]
    [InlineData(64f, 32f, 90f, false)]
    [InlineData(64f, 32f, 0.5f, false)]
    public void ASpriteIsDrawnPixelForPixelOnlyUprightAtItsPicturesOwnSize(float width, float height, float rotation, bool pixelForPixel)
    {
        // The centre lies between pixels in each case, so position must not matter; 0.2 pixels off
        // in size passes, 0.5 does not.
        var sprite = DrawCommand.Sprite(Picture, new PixelRect(0, 0, 64, 32), new Vector2(100.3f, 50.7f), new Vector2(width, height), rotation, Color.White);

        Assert.Equal(pixelForPixel, sprite.IsPixelForPixel);
    }

    /// <summary>
    /// Even an empty rectangle, with no size to compare, must say no.
    /// </summary>
    [Fact]
    public void ARectangleIsNeverDrawnPixelForPixel() =>
        Assert.False(DrawCommand.SolidRect(new ScreenRect(0f, 0f, 0f, 0f), Color.White).IsPixelForPixel);
}
