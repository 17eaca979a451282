using System.Numerics;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Presentation;

namespace Qubo.Game.Tray;

/// <summary>A slot's touch: a press that starts on the slot picks its piece up.</summary>
public sealed partial class Qubo_NextViewer
{
    /// <summary>Half the size of the area around the slot that takes a press: players aim at the piece, not at its blocks.</summary>
    public Vector2 touchHalfSize = new(1.5f, 1.25f);

    /// <summary>Whether a press at this scene point would pick the slot's piece up now.</summary>
    public bool CanPickUp(Vector2 pointWorld)
    {
        if (state is not (State.Show or State.Hide) || listBlock.Count == 0 || listBlock[0].myData is null)
        {
            return false;
        }

        if (Qubo_MainState.state != Qubo_MainState.State.Ingame || World.UI.IsPointerOverUI)
        {
            return false;
        }

        // While the auto player drives the drag, a player's press would start a drag nobody releases.
        if (Qubo_MainObjControl.main?.planeViewCrt is not { state: Qubo_PlaneView.State.Free, isAuto: false })
        {
            return false;
        }

        var d = Vector2.Abs(pointWorld - normalPos);
        return d.X <= touchHalfSize.X && d.Y <= touchHalfSize.Y;
    }

    /// <summary>Starts the drag of this slot's piece and parks the slot's own blocks meanwhile.</summary>
    public void PickUp()
    {
        var planeView = Qubo_MainObjControl.Instant.planeViewCrt ?? throw new InvalidOperationException("no drag controller");

        // A piece still flying in is taken from where it comes to rest, or it would hang far off the finger.
        flyRun?.Stop();
        ShowAllBlock();
        planeView.SetPattem(listBlock, normalPos, listBlock[0].myData!, index, scale);
        MainAudio.Main?.PlaySound(TypeAudio.SellectPattem);
        HideAllBlock();
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial)
        {
            Qubo_MainObjControl.main?.tutorial?.StopFinger();
        }
    }

    protected override void OnFrame()
    {
        if (World.Input.PointerPressed && CanPickUp(World.Input.PointerWorldPosition))
        {
            PickUp();
        }
    }
}
