using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;

namespace Qubo.Game.Input;

/// <summary>
/// The drag: a copy of a tray piece grows to board size on its way to the finger, follows it a little
/// above, snaps to the board with its landing shadow and line preview, and on release lands or flies back.
/// </summary>
public sealed class Qubo_PlaneView : Component
{
    public enum State
    {
        Free = 0,
        Drag = 1,
    }

    public Camera? camera;
    public float scale = 1f;
    public float scaleSmall = 0.5f;
    public float distanceTouch = 2.2f;
    public float duration = 0.12f;
    public Vec2 cellTutAcepted;
    public List<Qubo_BrickCubeUnit> listBlock = [];
    public List<Vector2> listBlockLocalPos = [];
    public Vector2 startPos;
    public int selected;
    public Qubo_ColorData? thisData;
    public bool isScaling;
    public bool groundAcepted;
    public Vec2 cellAcepted;
    public Vec2? lastResetFillCel;
    public Vector2 faceMousePos;
    public bool isAuto;
    public State state;
    public float speedMoveDrop = 40f;
    public float timeDelaySetAllBlock;

    public void SetPattem(List<Qubo_BrickCubeUnit> listBlock0, Vector2 pos, Qubo_ColorData data, int select, float viewScale) => throw new NotImplementedException();

    public void PlacePattemGround() => throw new NotImplementedException();

    public void SetAllBlock() => throw new NotImplementedException();
}
