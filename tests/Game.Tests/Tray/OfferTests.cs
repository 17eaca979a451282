/*
 * Tests how the tray deals its three pieces, when it declares the game lost and when it hints at a
 * move. TrayFixture supplies a board and tray without the full scene; a test narrows the shapes
 * that can be drawn with DealFrom, or puts pieces into slots with Give, and then calls the tray's
 * control directly. Boards with only single holes are used where just the single block O0 may fit.
 */
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Screens;
using Qubo.Game.Tests.Board;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Tray;

public sealed class OfferTests
{
    private const Qubo_NextViewer.State Null = Qubo_NextViewer.State.Null;
    private const Qubo_NextViewer.State Show = Qubo_NextViewer.State.Show;
    private const Qubo_NextViewer.State Hide = Qubo_NextViewer.State.Hide;

    [Fact]
    public void An_offer_of_three_big_squares_is_never_shown()
    {
        var tray = new TrayFixture();
        // With weights of 20 to 1 most offers would be three big squares if nothing prevented it,
        // so thirty rounds put the rule to a real test.
        tray.DealFrom((Types.O2, 20), (Types.I0, 1));
        var squares = 0;

        for (var round = 0; round < 30; round++)
        {
            tray.Control.ReSetNewPattems();

            var types = tray.Slots.Select(s => s.myType).ToList();
            Assert.Contains(types, t => t != Types.O2);
            squares += types.Count(t => t == Types.O2);
        }

        // An offer may hold two squares at most, so 60 is the ceiling; more than 30 shows that
        // squares were still common.
        Assert.True(squares > 30, $"the table should mostly deal big squares, dealt {squares} in 90");
    }

    [Fact]
    public void An_offer_that_fits_nowhere_is_drawn_again()
    {
        var tray = new TrayFixture();
        tray.SingleHolesOnly();
        tray.DealFrom((Types.O0, 1), (Types.I0, 2));
        var redrawn = 0;

        for (var round = 0; round < 20; round++)
        {
            // The draw counter is static and keeps growing, so the draws of one round are a
            // difference.
            var before = Zetra_PattemTableObj.count;
            tray.Control.ReSetNewPattems();
            var draws = Zetra_PattemTableObj.count - before;

            Assert.Contains(tray.Slots, s => s.state == Show && s.myType == Types.O0);
            // An offer takes three draws. The upper bound is one attempt short of the limit, so
            // each offer here came from chance and not from the fallback.
            Assert.InRange(draws, 3, 3 * (Qubo_NextViewerControl.MaxDrawAttempts - 1));
            redrawn += draws > 3 ? 1 : 0;
        }

        Assert.True(redrawn > 0, "no offer of the twenty needed a second draw");
    }

    [Fact]
    public void When_chance_gives_up_the_smallest_shape_that_fits_takes_one_place_of_the_offer()
    {
        var tray = new TrayFixture();
        tray.SingleHolesOnly();
        // Every shape except the single block can be drawn, so no draw can ever fit and all the
        // attempts are used up.
        tray.DealFrom([.. tray.Board.Table.listPattemsInfor.Where(s => s.type != Types.O0).Select(s => (s.type, 1))]);

        tray.Control.GetNewPattems();

        // The counter is compared without subtracting a start value, so this relies on it being
        // zero when the test begins.
        Assert.Equal(3 * Qubo_NextViewerControl.MaxDrawAttempts, Zetra_PattemTableObj.count);
        var single = Assert.Single(tray.Slots, s => s.myType == Types.O0);
        Assert.Equal(Show, single.state);
        Assert.All(tray.Slots.Where(s => s != single), s => Assert.Equal(Hide, s.state));

        // The pieces of the 50 offers turned down are all back in the pool, and none of the dealt ones is.
        var dealt = tray.Slots.SelectMany(s => s.listBlock).ToList();
        Assert.DoesNotContain(tray.Board.Creater.listCube, dealt.Contains);
        // A block put back twice would later be handed to two pieces at once.
        Assert.Equal(tray.Board.Creater.listCube.Count, tray.Board.Creater.listCube.Distinct().Count());
        Assert.All(new[] { tray.Control.listUnit0, tray.Control.listUnit1, tray.Control.listUnit2 }, Assert.Empty);
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData(Types.O0, null, false)]
    [InlineData(null, Types.O0, false)]
    public void The_game_ends_when_no_piece_left_in_the_tray_fits(Types? second, Types? third, bool over)
    {
        var tray = new TrayFixture();
        var lost = tray.World.CreateObject("Lost").AddComponent(new Qubo_LostScript());
        // The canvas is disabled and serves only to make the lost screen reachable for the
        // game-over path.
        var canvas = new Qubo_MainCanvasUI { lostScript = lost, Enabled = false };
        tray.World.CreateObject("Main Canvas").AddComponent(canvas);
        tray.SingleHolesOnly();
        // I2 fits none of the single holes, so the outcome rests on whether another slot holds an
        // O0.
        var stuck = tray.Give(0, Types.I2);
        if (second is { } s)
        {
            tray.Give(1, s);
        }

        if (third is { } t)
        {
            tray.Give(2, t);
        }

        tray.Control.CheckUpdateNewPattem();
        // Waits out the fade of the stuck piece, with a small margin, before its alpha is read.
        tray.Board.Runner.StepSeconds(stuck.durationLight + 0.1f);

        Assert.Equal(over ? Qubo_MainState.State.Waiting : Qubo_MainState.State.Ingame, Qubo_MainState.state);
        Assert.All(stuck.listBlock, b => Assert.Equal(over ? GameDefine.pattemDarkAlpha : GameDefine.pattemLightAlpha, b.render!.Color.A));
        // A piece that fits nowhere is hidden from play in either outcome; only a lost game also
        // darkens it.
        Assert.Equal(Hide, stuck.state);
    }

    [Fact]
    public void An_empty_tray_is_dealt_a_new_offer()
    {
        var tray = new TrayFixture();

        tray.Control.CheckUpdateNewPattem();

        Assert.All(tray.Slots, s =>
        {
            Assert.Equal(Show, s.state);
            Assert.NotEmpty(s.listBlock);
        });
    }

    [Theory]
    [InlineData(Types.O1, null, null, "show 0")]
    [InlineData(Types.O1, Types.I3, null, "show 0")] // the bar fits nowhere, so it is hidden
    [InlineData(null, null, Types.O1, "show 2")]
    [InlineData(Types.O1, Types.O0, null, "keep")]
    [InlineData(Types.O0, Types.O1, null, "keep")]
    [InlineData(Types.O0, null, null, "hide")]
    [InlineData(null, Types.I3, null, "hide")]
    public void The_hint_shows_the_one_place_of_a_piece_only_when_no_other_piece_is_playable(Types? a, Types? b, Types? c, string expected)
    {
        var tray = new TrayFixture();

        // Room for the 2×2 square in the corner only, and for single blocks there and at (5, 5).
        tray.Board.Fill([.. tray.Board.Grid.AllCells().Where(cell => !(cell.Row < 2 && cell.Col < 2) && cell != (5, 5))]);
        Types?[] types = [a, b, c];
        for (var i = 0; i < 3; i++)
        {
            if (types[i] is { } type)
            {
                tray.Give(i, type);
            }
        }

        // O1 fits only at (0, 0), so alone it earns the hint. An O0 beside it is playable too,
        // which gives keep. O0 alone has five places, the four corner cells and (5, 5), so there
        // is no single place to show and the answer is hide.
        var choice = tray.Control.ChooseHelp(out var slot);

        var seen = choice switch
        {
            Qubo_NextViewerControl.HelpChoice.Show => $"show {slot!.index}",
            Qubo_NextViewerControl.HelpChoice.Keep => "keep",
            _ => "hide",
        };
        Assert.Equal(expected, seen);
        if (choice == Qubo_NextViewerControl.HelpChoice.Show)
        {
            Assert.Equal(new System.Numerics.Vector2(0, 0), slot!.PosValid());
        }
    }
}
