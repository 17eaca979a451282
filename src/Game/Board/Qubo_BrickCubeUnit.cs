using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.Sequences;
using Qubo.Engine.Tweens;
using Qubo.Game.Flow;

namespace Qubo.Game.Board;

/// <summary>
/// One block: a sprite that knows its offset inside its piece and, once placed, its board cell; and
/// its effects, the drop into a cell and the shrink-and-spin when its line clears.
/// </summary>
public sealed class Qubo_BrickCubeUnit : Component
{
    public Types thisType;
    public SpriteRenderer? render;
    public int ID;
    public int row;
    public int col;
    public int indexRow;
    public int indexCol;
    public float scale = 1f;
    public Qubo_ColorData? myData;
    public float targetGray;

    public float durationDrop;
    public float dropScaleMin;

    /// <summary>Shrink progress over normalised time: 0 is full size, 1 is gone.</summary>
    public Func<float, float> ac = t => Easing.Evaluate(Ease.InBack, t);
    public float speed;
    public float targetScale = 0.75f;
    public float durationScaleEffect = 0.1f;

    /// <summary>Degrees per second the block turns while it shrinks.</summary>
    public float speedRotate = 540f;
    public SceneObject? shadowDropBlock;

    private static readonly Wait ClearWait = Wait.GameSeconds(0.03f);
    private SequenceHandle? dropRun;
    private SequenceHandle? hideRun;

    public int GetSpriteID => myData?.ID ?? -1;

    public SceneObject GetObj => SceneObject;

    public void SetSprite(Qubo_ColorData data)
    {
        myData = data;
        SetSprite(data.sprite);
    }

    /// <summary>Shows a picture without changing the block's colour record (passing tints, the grey fade).</summary>
    public void SetSprite(Sprite sprite)
    {
        if (render is not null)
        {
            render.Sprite = sprite;
        }
    }

    public void SetLayer(int layer)
    {
        if (render is not null)
        {
            render.SortingOrder = layer;
        }
    }

    public void SetAlpha(float alpha)
    {
        if (render is not null)
        {
            render.Color = Color.White.WithAlpha(alpha);
        }
    }

    /// <summary>One clockwise quarter turn inside the piece; the piece's origin stays put.</summary>
    public void RotateUnit()
    {
        var r = indexRow;
        var c = indexCol;
        indexRow = -c;
        indexCol = r;
        SceneObject.Position += new Vector2(-scale * (c - r), -scale * (r + c));
    }

    public void MoveCenterPos(Vector2 pos, Vector2 center) =>
        SceneObject.Position = new Vector2(pos.X + (scale * (indexCol - center.X)), pos.Y + (scale * (indexRow - center.Y)));

    public void SetShadowDropBlock(bool enable) => shadowDropBlock?.SetActive(enable);

    /// <summary>Slides the block from where it was released into its cell, growing to full size on the way.</summary>
    public void DropDown(Vector2 startPos, Vector2 targetPos, float durationMove)
    {
        dropRun?.Stop();
        dropRun = StartSequence(StartDrop(startPos, targetPos, durationMove));
    }

    /// <summary>The clear: shrink and spin, then back to the pool.</summary>
    public void Effect()
    {
        dropRun?.Stop();
        hideRun?.Stop();
        hideRun = StartSequence(EffectHideBlock());
    }

    /// <summary>Stops any running effect; the pool calls it when it takes the block back.</summary>
    public void StopEffects()
    {
        dropRun?.Stop();
        hideRun?.Stop();
    }

    public IEnumerator StartDrop(Vector2 startPos, Vector2 targetPos, float durationMove)
    {
        for (var t = 0f; t < durationMove; t += World.Time.DeltaSeconds)
        {
            var f = MathF.Min(1f, t / durationMove);
            SceneObject.Position = startPos + ((targetPos - startPos) * f);
            SceneObject.LocalScale += (Vector2.One - SceneObject.LocalScale) * f;
            yield return null;
        }

        SceneObject.Position = targetPos;
        SceneObject.LocalScale = Vector2.One;
    }

    public IEnumerator EffectHideBlock()
    {
        yield return ClearWait;
        for (var t = 0f; t < durationScaleEffect; t += World.Time.DeltaSeconds)
        {
            var a = ac(t / durationScaleEffect);
            SceneObject.SetUniformScale(MathF.Max(0f, 1f - a));
            SceneObject.LocalRotation -= speedRotate * World.Time.DeltaSeconds;
            yield return null;
        }

        SceneObject.SetUniformScale(0f);
        Qubo_MainObjControl.main?.pattemCreater?.SetCube(this);
    }
}
