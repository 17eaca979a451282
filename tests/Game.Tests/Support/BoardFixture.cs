using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;
using Qubo.Game.Save;

namespace Qubo.Game.Tests.Support;

/// <summary>
/// A small world with the board's core: colour table, piece factory over the shipped catalogue, and an
/// empty board, wired through the registry. No screens, so board rules can be tested on their own.
/// </summary>
public sealed class BoardFixture
{
    public BoardFixture(int rows = 10, int columns = 10, int seed = 1)
    {
        GameRun.ResetForNewRun();
        Runner = new HeadlessRunner(seed: seed);
        var world = Runner.World;
        var obj = world.CreateObject("Board");
        Table = ShapeCatalogue.Load();
        Table.random = world.Random;
        Colors = obj.AddComponent(new Qubo_ColorControl { sprites = BlockArt.CreateColourTable(), preload = 10 });
        Colors.Prepare();
        Creater = obj.AddComponent(new Qubo_PattemCreater { blockTemplate = NewBlock });
        Creater.Init(Table);
        Grid = obj.AddComponent(new Qubo_Grid { numberRow = rows, numberCol = columns });
        Settings = new Qubo_Settings(world.Prefs);
        Registry = world.CreateObject("Registry").AddComponent(new Qubo_MainObjControl
        {
            colorControl = Colors,
            pattemCreater = Creater,
            grid = Grid,
            settings = Settings,
        });
        Grid.Preload();
    }

    public HeadlessRunner Runner { get; }

    public GameWorld World => Runner.World;

    public Zetra_PattemTableObj Table { get; }

    public Qubo_ColorControl Colors { get; }

    public Qubo_PattemCreater Creater { get; }

    public Qubo_Grid Grid { get; }

    public Qubo_Settings Settings { get; }

    public Qubo_MainObjControl Registry { get; }

    /// <summary>A piece of the given type built off the board, at scale 1.</summary>
    public List<Qubo_BrickCubeUnit> Piece(Types type) => Creater.CreatePattem(type, new System.Numerics.Vector2(-20f, -20f), 1f);

    /// <summary>Fills the given cells with blocks of colour 0, as if placed earlier.</summary>
    public void Fill(params (int Row, int Col)[] cells)
    {
        foreach (var (r, c) in cells)
        {
            var block = Creater.CreateABlock(new System.Numerics.Vector2(c, r), 1f);
            block.SetSprite(Colors.GetSpriteData(0));
            block.row = r;
            block.col = c;
            Grid.grid[r, c] = block;
        }
    }

    /// <summary>Fills every cell of a row except the listed columns.</summary>
    public void FillRowExcept(int row, params int[] skip) =>
        Fill([.. Enumerable.Range(0, Grid.numberCol).Where(c => !skip.Contains(c)).Select(c => (row, c))]);

    private static Qubo_BrickCubeUnit NewBlock(GameWorld world)
    {
        var obj = world.CreateObject("Block");
        var render = obj.AddComponent<Qubo.Engine.Rendering.SpriteRenderer>();
        var shadow = world.CreateObject("Drop Shadow", obj);
        shadow.SetActive(false);
        return obj.AddComponent(new Qubo_BrickCubeUnit { render = render, shadowDropBlock = shadow });
    }
}
