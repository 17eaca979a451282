using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Game.Board;

namespace Qubo.Game.Input;

/// <summary>The placement hint: outlines of a piece at the cells where it should go.</summary>
public sealed class Qubo_ShowHelpCtr : Component
{
    public Func<GameWorld, SceneObject>? hintTemplate;
    public readonly List<SceneObject> listBlockDisable = [];
    public readonly List<SceneObject> listBlockActive = [];

    public void ShowHelp(IReadOnlyList<Qubo_BrickCubeUnit> listBlock, Vector2 posValid) => throw new NotImplementedException();

    public void HideAllBlock() => throw new NotImplementedException();
}
