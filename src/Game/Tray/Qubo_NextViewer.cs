using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Engine.Tweens;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;

namespace Qubo.Game.Tray;

/// <summary>One tray slot: holds a piece, turns it, centres it, flies it in, and starts a drag when touched.</summary>
public sealed partial class Qubo_NextViewer : Component
{
    public enum State
    {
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

    /// <summary>Progress of the fly-in's first, fast leg over normalised time.</summary>
    public Func<float, float> ac1 = t => Easing.Evaluate(Ease.OutCubic, t);

    /// <summary>Progress of the fly-in's settling leg over normalised time.</summary>
    public Func<float, float> ac2 = t => Easing.Evaluate(Ease.OutCubic, t);

    private SequenceHandle? flyRun;
    private SequenceHandle? greyRun;

    private static Qubo_Grid? Board => Qubo_MainObjControl.main?.grid;

    public void SetPattem(List<Qubo_BrickCubeUnit> listUnit, Types type, int numberRotate)
    {
        greyRun?.Stop();
        myType = type;
        listBlock = listUnit;

        // Squares look the same turned; the five-long bar is always offered lying.
        rotateTime = type is Types.O0 or Types.O1 or Types.I3 ? 0 : ((numberRotate % 4) + 4) % 4;
        RotatePattem(rotateTime);
    }

    public void RotatePattem(int numberRotate)
    {
        for (var k = 0; k < numberRotate; k++)
        {
            foreach (var block in listBlock)
            {
                block.RotateUnit();
            }
        }
    }

    /// <summary>Centres the piece on the slot and flies it in from the side.</summary>
    public void FixCenterPos()
    {
        flyRun?.Stop();
        listBlockLocalPos = new List<Vector2>(listBlock.Count);
        if (listBlock.Count == 0)
        {
            return;
        }

        var cx = (float)listBlock.Average(b => b.indexCol);
        var cy = (float)listBlock.Average(b => b.indexRow);
        var slot = SceneObject.Position;
        foreach (var block in listBlock)
        {
            var pos = new Vector2(slot.X + (scale * (block.indexCol - cx)), slot.Y + (scale * (block.indexRow - cy)));
            block.SceneObject.Position = pos;
            listBlockLocalPos.Add(pos - normalPos);
        }

        flyRun = StartSequence(FlyIn());
    }

    /// <summary>A shown piece that fits nowhere is marked hidden, and a hidden one that fits again is shown.</summary>
    public void CheckImpossible()
    {
        if (state == State.Show && !HasPlace())
        {
            state = State.Hide;
        }
        else if (state == State.Hide && HasPlace())
        {
            state = State.Show;
        }
    }

    public bool HasPlace() => listBlock.Count > 0 && Board is { } board && !board.InvalidPlacePattem(listBlock);

    public bool ValidMoreThanOne() => listBlock.Count > 0 && Board is { } board && board.ValidPlaceMoreThanOne(listBlock);

    public Vector2 PosValid() => listBlock.Count > 0 && Board is { } board ? board.PosValidPattem(listBlock) : Vector2.Zero;

    /// <summary>Parks the blocks off screen while the piece is dragged.</summary>
    public void HideAllBlock()
    {
        flyRun?.Stop();
        foreach (var block in listBlock)
        {
            block.SceneObject.Position = Qubo_PattemCreater.ParkingPosition;
        }
    }

    public void ShowAllBlock() => PlaceAt(normalPos);

    /// <summary>Empties the slot: its blocks go back to the pool.</summary>
    public void SetAllBlock()
    {
        flyRun?.Stop();
        greyRun?.Stop();
        var creater = Qubo_MainObjControl.main?.pattemCreater;
        foreach (var block in listBlock)
        {
            creater?.SetCube(block);
        }

        listBlock = [];
        listBlockLocalPos = [];
        state = State.Null;
    }

    /// <summary>Dims a piece that fits nowhere, once the game is over.</summary>
    public void GreyWhenGameOver()
    {
        if (state == State.Null || HasPlace())
        {
            return;
        }

        greyRun?.Stop();
        greyRun = StartSequence(Darken());
    }

    protected override void OnCreated() => normalPos = SceneObject.Position;

    private void PlaceAt(Vector2 reference)
    {
        for (var i = 0; i < listBlock.Count && i < listBlockLocalPos.Count; i++)
        {
            listBlock[i].SceneObject.Position = reference + listBlockLocalPos[i];
        }
    }

    private IEnumerator FlyIn()
    {
        isMoving = true;
        try
        {
            for (var e = 0f; e < durationIn; e += World.Time.DeltaSeconds)
            {
                PlaceAt(startPos1 + ((startPos2 - startPos1) * ac1(Math.Clamp(e / durationIn, 0f, 1f))));
                yield return null;
            }

            for (var e = 0f; e < duration; e += World.Time.DeltaSeconds)
            {
                PlaceAt(startPos2 + ((normalPos - startPos2) * ac2(Math.Clamp(e / duration, 0f, 1f))));
                yield return null;
            }

            PlaceAt(normalPos);
        }
        finally
        {
            isMoving = false;
        }
    }

    private IEnumerator Darken()
    {
        for (var e = 0f; e < durationLight; e += World.Time.DeltaSeconds)
        {
            SetAlpha(GameDefine.pattemLightAlpha + ((GameDefine.pattemDarkAlpha - GameDefine.pattemLightAlpha) * (e / durationLight)));
            yield return null;
        }

        SetAlpha(GameDefine.pattemDarkAlpha);
    }

    private void SetAlpha(float alpha)
    {
        foreach (var block in listBlock)
        {
            block.SetAlpha(alpha);
        }
    }
}
