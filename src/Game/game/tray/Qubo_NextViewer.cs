/*
 * Holds the state of one tray slot: the piece's type, turn count and blocks, the positions and
 * timings for its movement, and a state value. The class is partial, so its members share these
 * fields wherever they are declared. The fields are public and mutable, and nothing here guards
 * them against changes from outside.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Game.Board;

namespace Qubo.Game.Tray;

/// <summary>One tray slot: holds a piece, turns it, centres it, flies it in, and starts a drag when touched.</summary>
public sealed partial class Qubo_NextViewer : Component
{
    public enum State
    {
        /// <summary>
        /// Being 0, this is the value a new slot's state field has before anything assigns it.
        /// </summary>
        Null = 0,
        Show = 1,
        Hide = 2,
    }

    public int index;
    public float scale = 0.5f;
    public float durationLight = 0.3f;
    public float duration = 0.16f;
    public float durationIn = 0.12f;
    public Types myType;
    public int rotateTime;
    public List<Qubo_BrickCubeUnit> listBlock = [];
    public List<Vector2> listBlockLocalPos = [];
    public bool isMoving;
    public State state;
    public Vector2 normalPos;
    public Vector2 startPos1;
    public Vector2 startPos2;
    /// <summary>
    /// Both curves default to the identity, which is linear progress: 0.25 gives 0.25. A
    /// replacement takes and returns a float in the same way.
    /// </summary>
    public Func<float, float> ac1 = t => t;
    public Func<float, float> ac2 = t => t;

    public void SetPattem(List<Qubo_BrickCubeUnit> listUnit, Types type, int numberRotate) => throw new NotImplementedException();

    public void RotatePattem(int numberRotate) => throw new NotImplementedException();

    public void FixCenterPos() => throw new NotImplementedException();

    public void CheckImpossible() => throw new NotImplementedException();

    public bool ValidMoreThanOne() => throw new NotImplementedException();

    public Vector2 PosValid() => throw new NotImplementedException();

    public void HideAllBlock() => throw new NotImplementedException();

    public void ShowAllBlock() => throw new NotImplementedException();

    public void SetAllBlock() => throw new NotImplementedException();

    public void GreyWhenGameOver() => throw new NotImplementedException();
}
