/*
 * Compares block sprites pixel by pixel: one test diffs the plain colour table against the
 * patterned one, the other starts a main scene with the preference stored and checks its colours
 * against the plain table.
 */
using Qubo.Engine.Rendering;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;
using Qubo.Game.Tests.Flow;

namespace Qubo.Game.Tests.Presentation;

public sealed class ColourPatternsTests
{
    [Fact]
    public void EveryColourCarriesAMarkOfItsOwnShapeOverItsPlainBlock()
    {
        var plain = BlockArt.CreateColourTable();
        var marked = BlockArt.CreateColourTable(patterns: true);

        // Where a marked block differs from its plain one is its mark; no two colours may share a mark's shape.
        var masks = plain.Zip(marked, (p, m) => Mask(p.sprite.Texture.Pixels.ToArray(), m.sprite.Texture.Pixels.ToArray())).ToList();
        Assert.All(masks, m => Assert.True(m.Count(d => d) > 40, "a colour carries no visible mark"));
        // Masks become strings because arrays compare by reference, so Distinct would count two
        // equal masks as different.
        Assert.Equal(masks.Count, masks.Select(m => string.Concat(m.Select(d => d ? '#' : '.'))).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoardUsesTheMarkedColoursOnlyWhenThePlayerTurnedThemOn(bool on)
    {
        var store = new MemoryPreferenceStore();
        // Stored before the run is built, because the colours are read straight after construction
        // without another step.
        ColourPatterns.Set(store, on);
        using var run = new MainSceneRun(store, gamesPlayed: 1);

        var colours = Qubo_MainObjControl.Instant.colorControl!.sprites;
        var plain = BlockArt.CreateColourTable();
        var same = PixelsOf(colours[2].sprite).SequenceEqual(PixelsOf(plain[2].sprite));
        // Off must give identical pixels and on must give different ones; only the colour at index
        // 2 is sampled.
        Assert.Equal(!on, same);
    }

    /// <summary>A sprite's own pixels, row by row, wherever in its texture they lie.</summary>
    private static IEnumerable<Engine.Core.Color32> PixelsOf(Sprite sprite)
    {
        var r = sprite.Region;
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = r.X; x < r.X + r.Width; x++)
            {
                yield return sprite.Texture.GetPixel(x, y);
            }
        }
    }

    /// <summary>
    /// Zip pairs pixels by index and stops at the shorter array, so both textures need the same
    /// size.
    /// </summary>
    private static bool[] Mask(Engine.Core.Color32[] plain, Engine.Core.Color32[] marked) =>
        [.. plain.Zip(marked, (a, b) => a != b)];
}
