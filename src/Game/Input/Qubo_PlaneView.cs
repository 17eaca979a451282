using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.Tweens;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;

namespace Qubo.Game.Input;

/// <summary>
/// The drag: a copy of a tray piece grows to board size on its way to the finger, follows it a little
/// above, snaps to the board with its landing shadow and line preview, and on release lands or flies back.
/// A click on a piece (released where it was pressed) lifts it instead: it follows the pointer with the button up,
/// and the next press drops it there.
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

    /// <summary>Screen pixels, at the 960-pixel reference height, within which a release still counts as a click.</summary>
    public float clickSlopPixels = 12f;

    /// <summary>The piece was lifted by a click and follows the pointer until the next press.</summary>
    public bool carried;

    // Pending releases are tagged with this, so a new drag can finish them before it reuses the pool.
    private readonly object releaseTag = new();
    private readonly Action setAllBlock;
    private readonly Action showReturnedSlot;
    private readonly Action<float> growStep;
    private readonly Action<float> returnStep;
    private readonly Action animationEnded;
    private Tween? animation;
    private Vector2 referencePoint;
    private float blockSize;
    private Vector2 returnFrom;
    private float returnFromSize;
    private int returningSlot = -1;
    private Vector2 pressedAt;

    /// <summary>A drop has been dealt with, whichever input made it: the slot, the anchor block's cell, and whether the board took the piece.</summary>
    public event Action<int, Vec2, bool>? Dropped;

    public Qubo_PlaneView()
    {
        setAllBlock = SetAllBlock;
        showReturnedSlot = ShowReturnedSlot;
        growStep = GrowStep;
        returnStep = ReturnStep;
        animationEnded = () => isScaling = false;
    }

    /// <summary>The scene point the piece hangs from: under the finger (or the auto player's point), raised so the finger does not cover it.</summary>
    public Vector2 FingerPoint
    {
        get
        {
            var touch = isAuto ? faceMousePos : camera?.ScreenToWorld(World.Input.PointerPosition) ?? World.Input.PointerWorldPosition;
            return touch + new Vector2(0f, distanceTouch);
        }
    }

    /// <summary>
    /// The point to hang the held piece from (what <see cref="faceMousePos"/> is for a driven drag) so that its anchor
    /// block lands over a cell: the drag hangs the piece distanceTouch above its point, the anchor at its offset.
    /// </summary>
    public Vector2 PointForCell(Vec2 cell) => new Vector2(cell.C, cell.R) - listBlockLocalPos[0] - new Vector2(0f, distanceTouch);

    public void SetPattem(List<Qubo_BrickCubeUnit> listBlock0, Vector2 pos, Qubo_ColorData data, int select, float viewScale)
    {
        // An earlier piece may still be flying back: finish its release now, before its blocks are reused.
        World.Tweens.Kill(releaseTag, complete: true);
        SetAllBlock();
        StopAnimation();

        startPos = pos;
        selected = select;
        state = State.Drag;
        carried = false;
        pressedAt = World.Input.PointerPosition;
        thisData = data;
        groundAcepted = false;
        lastResetFillCel = null;

        var creater = Qubo_MainObjControl.main?.pattemCreater ?? throw new InvalidOperationException("no piece factory to take drag blocks from");
        listBlockLocalPos.Clear();
        for (var i = 0; i < listBlock0.Count; i++)
        {
            var source = listBlock0[i];
            var at = source.SceneObject.Position;
            var block = creater.CreateABlock(at, scale);
            block.indexRow = source.indexRow;
            block.indexCol = source.indexCol;
            block.thisType = source.thisType;
            block.scale = scale;
            block.SetSprite(data);
            block.SetLayer(GameDefine.selectingLayer);
            block.SetShadowDropBlock(true);
            listBlock.Add(block);
            listBlockLocalPos.Add((at - pos) / viewScale);
        }

        referencePoint = startPos;
        blockSize = scaleSmall;
        PlaceBlocks();
        isScaling = true;
        animation = World.Tweens.To(this, growStep, duration).OnComplete(animationEnded);
        Qubo_MainObjControl.main?.helpCtr?.HideAllBlock();
    }

    public void PlacePattemGround()
    {
        if (state != State.Drag || listBlock.Count == 0)
        {
            return;
        }

        // The auto player moves its point from a sequence, after this frame's snap: snap to where it is now.
        if (isAuto && !isScaling)
        {
            Follow();
        }

        var registry = Qubo_MainObjControl.main;
        var landed = groundAcepted && !isScaling;
        if (landed)
        {
            Land();
        }
        else
        {
            Return();
        }

        lastResetFillCel = null;
        World.Tweens.DelayedCall(this, timeDelaySetAllBlock, setAllBlock, releaseTag);
        registry?.groundView?.HideAllBlock();
        state = State.Free;
        carried = false;

        // During the tutorial the hint is the tutorial's: its target, whether or not the piece fits elsewhere too.
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial && registry?.tutorial is { } tutorial)
        {
            tutorial.RefreshHint();
        }
        else
        {
            registry?.nextViewerCtr?.CheckHelp();
        }

        Dropped?.Invoke(selected, cellAcepted, landed);
    }

    /// <summary>A release close to where the piece was pressed: the player clicked it rather than dragged it.</summary>
    private bool IsClick()
    {
        var slop = clickSlopPixels * MathF.Max(1f, World.Screen.Height) / 960f;
        return Vector2.Distance(World.Input.PointerPosition, pressedAt) <= slop;
    }

    public void SetAllBlock()
    {
        var creater = Qubo_MainObjControl.main?.pattemCreater;
        foreach (var block in listBlock)
        {
            block.SetShadowDropBlock(false);
            block.SetLayer(GameDefine.freeLayer);
            creater?.SetCube(block);
        }

        listBlock.Clear();

        // A new game may empty the drag from outside; it must not stay in a drag with nothing held.
        state = State.Free;
        carried = false;
    }

    protected override void OnFrame()
    {
        if (state != State.Drag || listBlock.Count == 0)
        {
            return;
        }

        if (!isScaling)
        {
            Follow();
        }

        if (isAuto)
        {
            return;
        }

        if (carried ? World.Input.PointerPressed : World.Input.PointerReleased && !IsClick())
        {
            PlacePattemGround();
        }
        else if (World.Input.PointerReleased)
        {
            carried = true;
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused)
        {
            Qubo_MainObjControl.main?.groundView?.HideAllBlock();
        }
    }

    private void Follow()
    {
        referencePoint = FingerPoint;
        blockSize = scale;
        PlaceBlocks();
        Snap();
    }

    private void Snap()
    {
        var registry = Qubo_MainObjControl.main;
        if (registry?.grid is not { } grid || thisData is null)
        {
            return;
        }

        var anchor = listBlock[0].SceneObject.Position;
        var cell = new Vec2((int)MathF.Round(anchor.Y, MidpointRounding.ToEven), (int)MathF.Round(anchor.X, MidpointRounding.ToEven));
        cellAcepted = cell;
        var valid = !grid.InvalidPoint(listBlock, cell.R, cell.C)
            && (Qubo_MainState.typePlay != Qubo_MainState.TypePlay.Tutorial || cell == cellTutAcepted);
        if (!valid)
        {
            groundAcepted = false;
            grid.TurnOffAllFillLine();
            registry.groundView?.HideAllBlock();
            lastResetFillCel = null;
            return;
        }

        groundAcepted = true;
        registry.groundView?.SetPattem(listBlock, cell.R, cell.C, thisData);
        if (lastResetFillCel == cell)
        {
            return;
        }

        grid.TurnOffAllFillLine();
        grid.CheckGridFillTest(listBlock, cell.R, cell.C, thisData);
        lastResetFillCel = cell;
    }

    private void Land()
    {
        var registry = Qubo_MainObjControl.main ?? throw new InvalidOperationException("the main scene is not built");
        var grid = registry.grid ?? throw new InvalidOperationException("no board to land on");
        var creater = registry.pattemCreater ?? throw new InvalidOperationException("no piece factory to take board blocks from");
        var data = thisData!;
        timeDelaySetAllBlock = 0f;

        var row = cellAcepted.R;
        var col = cellAcepted.C;
        var anchor = listBlock[0];
        var slideSeconds = Vector2.Distance(anchor.SceneObject.Position, new Vector2(col, row)) / speedMoveDrop;
        var collected = new List<Qubo_BrickCubeUnit>(listBlock.Count);
        foreach (var dragged in listBlock)
        {
            var r = row + dragged.indexRow - anchor.indexRow;
            var c = col + dragged.indexCol - anchor.indexCol;
            var from = dragged.SceneObject.Position;
            var block = creater.CreateABlock(from, scale);
            grid.grid[r, c] = block;
            block.row = r;
            block.col = c;
            block.indexRow = dragged.indexRow;
            block.indexCol = dragged.indexCol;
            block.thisType = dragged.thisType;
            block.scale = scale;
            block.SetSprite(data);
            block.DropDown(from, new Vector2(c, r), slideSeconds);
            block.SetShadowDropBlock(false);
            collected.Add(block);
        }

        grid.CheckGrid(collected, out var isCollect);
        var tray = registry.nextViewerCtr;
        if (tray is not null && selected >= 0 && selected < tray.listView.Length)
        {
            tray.listView[selected].SetAllBlock();
        }

        if (Qubo_MainState.typePlay != Qubo_MainState.TypePlay.Tutorial)
        {
            tray?.CheckUpdateNewPattem();
            grid.SaveAfterMove();
        }
        else
        {
            registry.tutorial?.Next();
        }

        MainAudio.Main?.PlaySound(isCollect ? TypeAudio.SoundCollect : TypeAudio.SoundStop);
    }

    private void Return()
    {
        var seconds = duration * 0.5f;
        timeDelaySetAllBlock = seconds;
        StopAnimation();
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial)
        {
            Qubo_MainObjControl.main?.grid?.TurnOffAllFillLine();
            Qubo_MainObjControl.main?.tutorial?.StartFinger();
        }

        // From where the piece is now, which is the finger unless the grow was cut short.
        returnFrom = referencePoint;
        returnFromSize = blockSize;
        isScaling = true;
        animation = World.Tweens.To(this, returnStep, seconds).OnComplete(animationEnded);
        returningSlot = selected;
        World.Tweens.DelayedCall(this, seconds, showReturnedSlot, releaseTag);
    }

    private void GrowStep(float f)
    {
        blockSize = f >= 1f ? scale : scaleSmall + ((scale - scaleSmall) * f);
        referencePoint = f >= 1f ? FingerPoint : startPos + ((FingerPoint - startPos) * f);
        PlaceBlocks();
    }

    private void ReturnStep(float f)
    {
        blockSize = f >= 1f ? scaleSmall : returnFromSize + ((scaleSmall - returnFromSize) * f);
        referencePoint = f >= 1f ? startPos : returnFrom + ((startPos - returnFrom) * f);
        PlaceBlocks();
    }

    private void PlaceBlocks()
    {
        var spread = MathF.Min(blockSize, scale) / scale;
        for (var i = 0; i < listBlock.Count; i++)
        {
            var obj = listBlock[i].SceneObject;
            obj.Position = referencePoint + (listBlockLocalPos[i] * spread);
            obj.SetUniformScale(blockSize);
        }
    }

    private void StopAnimation()
    {
        animation?.Kill();
        animation = null;
        isScaling = false;
    }

    private void ShowReturnedSlot()
    {
        var tray = Qubo_MainObjControl.main?.nextViewerCtr;
        var slot = returningSlot;
        returningSlot = -1;
        if (tray is not null && slot >= 0 && slot < tray.listView.Length)
        {
            tray.listView[slot].ShowAllBlock();
        }
    }
}
