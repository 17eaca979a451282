/*
 * Holds the landing shadow's state: a factory that makes a renderer for a given world, one list of
 * block renderers kept for the component's life, and an ID that starts at -1.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;

namespace Qubo.Game.Input;

/// <summary>The landing shadow: where the dragged piece would land.</summary>
public sealed class Qubo_GroundView : Component
{
    public Func<GameWorld, SpriteRenderer>? shadowTemplate;
    public readonly List<SpriteRenderer> listBlockRender = [];
    public int ID = -1;

    public void SetPattem(IReadOnlyList<Qubo_BrickCubeUnit> listUnit, int row, int col, Qubo_ColorData data) => throw new NotImplementedException();

    public void HideAllBlock() => throw new NotImplementedException();
}
