using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Input;

/// <summary>
/// The board world with a camera and the drag, shadow and hint wired into the registry. The camera
/// maps 64 pixels to a unit, so pointer positions and scene points convert exactly.
/// </summary>
public sealed class DragFixture
{
    private Vector2 pointer;

    public DragFixture()
    {
        Board = new BoardFixture();
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        var cameraObject = World.CreateObject("Camera");
        cameraObject.LocalPosition = new Vector2(4.5f, 3.5f);
        Camera = cameraObject.AddComponent(new Camera { OrthographicSize = 7.5f });
        World.MainCamera = Camera;

        var input = World.CreateObject("Input");
        Drag = input.AddComponent(new Qubo_PlaneView { camera = Camera, distanceTouch = 2f });
        Shadow = input.AddComponent(new Qubo_GroundView { shadowTemplate = w => w.CreateObject("Shadow").AddComponent<SpriteRenderer>() });
        Help = input.AddComponent(new Qubo_ShowHelpCtr { hintTemplate = w => w.CreateObject("Hint") });
        Board.Registry.planeViewCrt = Drag;
        Board.Registry.groundView = Shadow;
        Board.Registry.helpCtr = Help;
        Board.Registry.cam = Camera;
        Runner.Step();
    }

    public BoardFixture Board { get; }

    public Engine.Loop.HeadlessRunner Runner => Board.Runner;

    public GameWorld World => Board.World;

    public Camera Camera { get; }

    public Qubo_PlaneView Drag { get; }

    public Qubo_GroundView Shadow { get; }

    public Qubo_ShowHelpCtr Help { get; }

    /// <summary>A tray-sized piece standing at a slot, with its first block at <paramref name="at"/>.</summary>
    public List<Qubo_BrickCubeUnit> SlotPiece(Types type, Vector2 at, Qubo_ColorData? colour = null)
    {
        var piece = Board.Creater.CreatePattem(type, at, 0.5f);
        if (colour is not null)
        {
            piece.ForEach(b => b.SetSprite(colour));
        }

        return piece;
    }

    /// <summary>A tray slot holding a piece, as the tray would leave it after dealing.</summary>
    public Qubo_NextViewer Slot(int index, Types type, Vector2 at, Qubo_NextViewer.State state = Qubo_NextViewer.State.Show)
    {
        var obj = World.CreateObject($"Slot {index}");
        obj.LocalPosition = at;
        return obj.AddComponent(new Qubo_NextViewer { index = index, scale = 0.5f, normalPos = at, state = state, listBlock = SlotPiece(type, at) });
    }

    /// <summary>Starts a drag of a slot piece the way a touch does, without the slot parking its own blocks.</summary>
    public void StartDrag(List<Qubo_BrickCubeUnit> piece, Vector2 slotPos, int slot = 0) =>
        Drag.SetPattem(piece, slotPos, piece[0].myData!, slot, 0.5f);

    /// <summary>Moves the pointer so that the finger point (the pointer raised by distanceTouch) is at a scene point.</summary>
    public void FingerAt(Vector2 finger)
    {
        pointer = Camera.WorldToScreen(finger - new Vector2(0f, Drag.distanceTouch));
        Runner.Window.MovePointer(pointer);
    }

    public void Release() => Runner.Window.ReleasePointer(pointer);

    /// <summary>Steps past the grow, so the piece follows the finger.</summary>
    public void StepPastGrow() => Runner.StepSeconds(Drag.duration + (2f / 60f));

    public IEnumerable<SpriteRenderer> ShownShadows => Shadow.listBlockRender.Where(r => r.SceneObject.Position != Qubo_GroundView.HiddenPosition);
}
