/*
 * Checks two picture helpers on plain values, without a world or runner: RoundCorners changes a
 * texture in place, and Fit returns the size a picture takes inside a box.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Promotion;

namespace Qubo.Game.Tests.Promotion;

public sealed class PromotionArtTests
{
    [Fact]
    public void RoundingClearsOnlyTheCornersOutsideTheRadius()
    {
        // 40 × 20 with a quarter of the shorter side as the radius: 5 pixels.
        var picture = new Texture(40, 20);
        picture.Fill(new Color32(200, 40, 40));

        PromotionArt.RoundCorners(picture, 0.25f);

        // Measured between pixel centres and the corner's centre at (5, 5), (0, 1) is about 5.7
        // away and cleared, while (3, 3) is about 2.1 away and kept.
        Assert.All([(0, 0), (39, 0), (0, 19), (39, 19), (0, 1)], p => Assert.Equal(0, picture.GetPixel(p.Item1, p.Item2).A));
        Assert.All([(5, 0), (0, 5), (20, 0), (20, 10), (34, 19), (39, 14), (3, 3)], p => Assert.Equal(new Color32(200, 40, 40), picture.GetPixel(p.Item1, p.Item2)));
    }

    /// <summary>
    /// The smaller of the two ratios wins: 800 × 200 in 400 × 230 gives 0.5 against 1.15, hence 400
    /// × 100. A zero side yields the whole box.
    /// </summary>
    public static TheoryData<Vector2, int, int, Vector2> Fits => new()
    {
        { new(400f, 230f), 200, 200, new(230f, 230f) },
        { new(400f, 230f), 800, 200, new(400f, 100f) },
        { new(120f, 120f), 60, 90, new(80f, 120f) },
        { new(120f, 120f), 0, 90, new(120f, 120f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void APictureFitsItsBoxWithoutBeingStretched(Vector2 box, int width, int height, Vector2 expected) =>
        Assert.Equal(expected, PromotionArt.Fit(box, width, height));
}
