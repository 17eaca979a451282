/*
 * Outlines a four-block piece, lets the hint pulse, hides it and outlines a one-block piece, to
 * check that ShowHelp takes hidden objects back before it calls hintTemplate for more.
 */
using System.Numerics;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;

namespace Qubo.Game.Tests.Input;

public sealed class HintTests
{
    [Fact]
    public void TheHintOutlinesThePieceAtItsPlaceAndReusesItsObjectsLastInFirstOut()
    {
        var f = new DragFixture();
        var made = 0;
        f.Help.hintTemplate = w =>
        {
            made++;
            var obj = w.CreateObject("Hint");
            obj.AddComponent<SpriteRenderer>();
            return obj;
        };

        f.Help.ShowHelp(f.Board.Piece(Types.T0), new Vector2(4f, 2f));
        // The first block lands on the given point (4, 2) and the others keep their offsets from
        // it, so (3, 3) is one left and one up.
        Assert.Equal([new(4f, 2f), new(3f, 3f), new(4f, 3f), new(4f, 4f)], f.Help.listBlockActive.Select(h => h.Position));
        Assert.All(f.Help.listBlockActive, h => Assert.True(h.ActiveSelf));

        f.Runner.StepSeconds(0.3f);
        var pulsing = f.Help.listBlockActive[0].GetComponent<SpriteRenderer>()!;
        Assert.InRange(pulsing.Alpha, f.Help.pulseLow, f.Help.pulseHigh - 0.05f);

        // Copied because HideAllBlock empties listBlockActive, while the checks below still need
        // the four objects.
        var shown = f.Help.listBlockActive.ToList();
        f.Help.HideAllBlock();
        Assert.Empty(f.Help.listBlockActive);
        Assert.All(shown, h => Assert.False(h.ActiveSelf));
        Assert.Equal(1f, pulsing.Alpha);

        f.Help.ShowHelp(f.Board.Piece(Types.O0), new Vector2(7f, 0f));
        // The count stays at four: the second hint took shown[^1], the last object put away.
        Assert.Equal(4, made);
        Assert.Same(shown[^1], Assert.Single(f.Help.listBlockActive));
        Assert.Equal(new Vector2(7f, 0f), shown[^1].Position);
    }
}
