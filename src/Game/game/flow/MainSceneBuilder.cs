/*
 * Builds the main scene's objects in one call to Build: the camera with its screen fitter, the
 * background, the board frame, then a canvas with the title and the audio object. Rows and Columns
 * feed the centring, the camera fit and the frame art alike, so changing them moves all three
 * together.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Presentation;
using Qubo.Game.Save;

namespace Qubo.Game.Flow;

/// <summary>Builds the main scene: camera, gradient background, the board and the screens over it.</summary>
public sealed class MainSceneBuilder : ISceneBuilder
{
    public const int Rows = 10;
    public const int Columns = 10;

    /// <summary>How far below the board's centre the camera looks, in cells, leaving room for the tray.</summary>
    public const float CameraDropCells = 0.9f;

    public string Name => "Main";

    public void Build(GameWorld world)
    {
        // With cell centres counted from 0 to 9, the middle is (10 - 1) / 2 = 4.5 on both axes;
        // the camera then sits at (4.5, 3.6).
        var boardCentre = new Vector2((Columns - 1) / 2f, (Rows - 1) / 2f);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = boardCentre - new Vector2(0f, CameraDropCells);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#16183f");
        world.MainCamera = camera;

        var screenCtr = cameraObject.AddComponent<Qubo_ScreenCtr>();
        // Fix sizes the camera only when cam is set, so the assignment must come first. At an
        // aspect of 0.5, 10 columns and an edge of 1 give a half height of 11 / (2 * 0.5) = 11,
        // above the minimum of 9.
        screenCtr.cam = camera;
        screenCtr.Fix(Rows, Columns);

        var background = world.CreateObject("Background");
        background.AddComponent<MeshRenderer>().SortingOrder = -100;
        background.AddComponent<BgQuadMesh>();
        background.AddComponent<BgFitView>();

        var board = world.CreateObject("Board");
        board.LocalPosition = boardCentre;
        var frame = world.CreateObject("Board Frame", board);
        frame.AddComponent<SpriteRenderer>().Sprite = BoardFrameArt.Create(Rows, Columns);
        frame.GetComponent<SpriteRenderer>()!.SortingOrder = -10;

        BuildCanvas(world);
        BuildAudio(world);
    }

    /// <summary>The sounds, made at start-up, muted or not by the player's sound setting.</summary>
    private static void BuildAudio(GameWorld world)
    {
        var audio = world.CreateObject("Audio").AddComponent<MainAudio>();
        audio.Init(SoundBank.CreateDefault());
        var settings = new Qubo_Settings(world.Prefs);
        // A stored sound value of 0 mutes; other values leave the sound on.
        audio.MuteSound(settings.GetSound() == 0);
    }

    private static void BuildCanvas(GameWorld world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        canvasObject.AddComponent<UIRect>().Fill();

        var title = world.CreateObject("Title", canvasObject);
        title.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(400f, 72f));
        var text = title.AddComponent<UIText>();
        text.Text = "QUBO";
        text.FontSize = 58f;
        text.Color = Color.FromHex("#f3eefe");
    }
}
