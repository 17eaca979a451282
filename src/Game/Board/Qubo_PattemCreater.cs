using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Game.Config;
using Qubo.Game.Flow;

namespace Qubo.Game.Board;

/// <summary>
/// The piece factory: turns the shape catalogue into offset tables once, builds pieces from them, and
/// keeps the pool of idle blocks (last in, first out; blocks are never destroyed during play).
/// </summary>
public sealed class Qubo_PattemCreater : Component
{
    public static readonly Vector2 ParkingPosition = new(0f, -100f);

    /// <summary>Makes a new block object when the pool is empty.</summary>
    public Func<GameWorld, Qubo_BrickCubeUnit>? blockTemplate;
    public readonly List<Qubo_BrickCubeUnit> listCube = [];
    public Zetra_PattemTableObj? pattemDataSave;
    public PattemInfor[] listPattemsInfor = [];
    public readonly Dictionary<Types, Vec2[]> dataInfor = [];

    /// <summary>Builds the offset tables; called with the catalogue before any piece is made.</summary>
    public void Init(Zetra_PattemTableObj table)
    {
        pattemDataSave = table;
        listPattemsInfor = table.listPattemsInfor;
        dataInfor.Clear();
        foreach (var entry in listPattemsInfor)
        {
            dataInfor[entry.type] = Offsets(entry.grid);
        }
    }

    /// <summary>The offsets of a grid, walked from element 0: the first is the leftmost block of the lowest row.</summary>
    public static Vec2[] Offsets(bool[] grid)
    {
        var offsets = new List<Vec2>();
        for (var j = 0; j < grid.Length; j++)
        {
            if (grid[j])
            {
                offsets.Add(new Vec2(j % PattemInfor.GridWidth, j / PattemInfor.GridWidth));
            }
        }

        return [.. offsets];
    }

    public List<Qubo_BrickCubeUnit> CreatePattem(Types type, Vector2 pos, float scale) => Create(type, pos, scale);

    public List<Qubo_BrickCubeUnit> Create(Types type, Vector2 pos, float scale)
    {
        if (!dataInfor.TryGetValue(type, out var offsets))
        {
            throw new InvalidOperationException($"the shape catalogue has no {type}");
        }

        var colour = Qubo_MainObjControl.main?.colorControl?.GetRandSpriteData()
            ?? throw new InvalidOperationException("no colour table to colour a piece");
        var piece = new List<Qubo_BrickCubeUnit>(offsets.Length);
        foreach (var (r, c) in offsets)
        {
            var block = CreateABlock(new Vector2(pos.X + (r * scale), pos.Y + (c * scale)), scale);
            block.thisType = type;
            block.SetSprite(colour);
            block.scale = scale;
            block.indexRow = c;
            block.indexCol = r;
            block.SetShadowDropBlock(false);
            piece.Add(block);
        }

        return piece;
    }

    public Qubo_BrickCubeUnit CreateABlock(Vector2 pos, float scale)
    {
        Qubo_BrickCubeUnit block;
        if (listCube.Count > 0)
        {
            block = listCube[^1];
            listCube.RemoveAt(listCube.Count - 1);
            block.SetAlpha(GameDefine.pattemLightAlpha);
            block.SceneObject.LocalRotation = 0f;
        }
        else
        {
            block = (blockTemplate ?? throw new InvalidOperationException("no block template")).Invoke(World);
        }

        block.SetShadowDropBlock(false);
        block.SceneObject.Position = pos;
        block.SceneObject.SetUniformScale(scale);
        return block;
    }

    public void SetCube(Qubo_BrickCubeUnit cube)
    {
        cube.StopEffects();
        cube.SetLayer(GameDefine.freeLayer);
        cube.SceneObject.Position = ParkingPosition;
        listCube.Add(cube);
    }

    /// <summary>True when the catalogue has a shape of this type name.</summary>
    public bool HasShape(string text)
    {
        foreach (var entry in listPattemsInfor)
        {
            if (entry.type.ToString() == text)
            {
                return true;
            }
        }

        return false;
    }

    public Types GetTypeFromString(string text)
    {
        foreach (var entry in listPattemsInfor)
        {
            if (entry.type.ToString() == text)
            {
                return entry.type;
            }
        }

        return Types.O0;
    }
}
