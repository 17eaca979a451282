/*
 * Assembles the play scene in one call of Build, from content prepared beforehand or made on the
 * spot. Parts come in order of dependence: camera and board, the shape catalogue and block maker,
 * tray, input and score, then a registry component that receives references to them, and last the
 * sounds, the canvas screens and the optional auto play, recorder and replay. The New... methods
 * are factories handed over as delegates, so blocks, shadows, hints and floating texts are made
 * when their owners call for them. Build may return between parts on a quit, so later objects can
 * be absent.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Board;
using Qubo.Game.Input;
using Qubo.Game.Presentation;
using Qubo.Game.RatePopup;
using Qubo.Game.Replay;
using Qubo.Game.Save;
using Qubo.Game.Score;
using Qubo.Game.Screens;
using Qubo.Game.Stats;
using Qubo.Game.Tray;
using Qubo.Game.Tutorial;

namespace Qubo.Game.Flow;

/// <summary>Builds the main scene: camera, background, board, tray, drag, score, screens and sounds, wired through the registry.</summary>
public sealed class MainSceneBuilder(MainSceneOptions? options = null) : ISceneBuilder
{
    /// <summary>
    /// MainSceneContent paints the board frame from these same two numbers, so frame and grid
    /// agree. The slot positions and score texts are literals laid out for ten columns, their
    /// middle x being (10 - 1) / 2 = 4.5, and have to be moved by hand if the width changes.
    /// </summary>
    public const int Rows = 10;
    public const int Columns = 10;

    /// <summary>How far below the board's centre the camera looks, in cells, leaving room for the tray.</summary>
    public const float CameraDropCells = 0.9f;

    /// <summary>Where the tray's slots rest, in board cells.</summary>
    public static readonly Vector2[] SlotPositions = [new(1.1f, -3.3f), new(4.5f, -3.3f), new(7.9f, -3.3f)];

    private readonly MainSceneOptions options = options ?? new MainSceneOptions();
    /// <summary>
    /// Stays null when there are no options or they carry no content; Build then makes the content
    /// itself. A task still running is waited for there, and its fault is thrown there.
    /// </summary>
    private Task<MainSceneContent>? prepared = options?.Content;

    public string Name => "Main";

    /// <summary>
    /// Builds the scene in parts; a quit asked for meanwhile (the game is still starting) stops it before the next
    /// part, and what was built goes through the quit path as it is.
    /// </summary>
    public void Build(GameWorld world)
    {
        // The catalogue and the pictures are changed by the scene that uses them, so prepared content serves one build.
        var content = prepared?.GetAwaiter().GetResult() ?? MainSceneContent.Make(options.CataloguePath, world.Screen);
        // With the task dropped, a second Build makes new content from the catalogue path and the
        // screen of the world it is given.
        prepared = null;
        // Cell centres lie on whole numbers from 0 to 9, so the centre of a 10 by 10 board is
        // (4.5, 4.5), and the camera, 0.9 lower, looks at (4.5, 3.6).
        var boardCentre = new Vector2((Columns - 1) / 2f, (Rows - 1) / 2f);
        var settings = new Qubo_Settings(world.Prefs);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = boardCentre - new Vector2(0f, CameraDropCells);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#16183f");
        world.MainCamera = camera;
        var screenCtr = cameraObject.AddComponent(new Qubo_ScreenCtr { cam = camera });

        var background = world.CreateObject("Background");
        background.AddComponent<MeshRenderer>().SortingOrder = -100;
        background.AddComponent<BgQuadMesh>();
        background.AddComponent<BgFitView>();

        var boardObject = world.CreateObject("Board");
        var frame = world.CreateObject("Board Frame", boardObject);
        frame.LocalPosition = boardCentre;
        // Painted ahead for the window's size; a window resized since shows it filtered rather than wait for a paint here.
        frame.AddComponent(new SpriteRenderer { Sprite = content.BoardFrame, SortingOrder = -10 });

        if (world.QuitRequested)
        {
            return;
        }

        var table = content.Catalogue;
        // The catalogue draws from the world's own random source, so its choices follow the
        // world's seed. Both play counts are passed as functions, not values, so they are read
        // afresh at each call: one from the preferences, the other from the counter of this run.
        table.random = world.Random;
        table.storedPlayCount = settings.GetTimePlay;
        table.runPlayCount = () => Qubo_MainCanvasUI.timePlay;

        // The pattern preference is read once, here; this line does not follow a later change of
        // it. The sprites are set before Prepare is called.
        var colorControl = boardObject.AddComponent(new Qubo_ColorControl { sprites = ColourPatterns.IsOn(world.Prefs) ? content.PatternedColours : content.Colours });
        colorControl.Prepare();
        var shadowSprite = content.DropShadow;
        var pattemCreater = boardObject.AddComponent(new Qubo_PattemCreater { blockTemplate = w => NewBlock(w, shadowSprite) });
        // Init comes after the table has received its random source and play counts, and after the
        // block template is set.
        pattemCreater.Init(table);
        var grid = boardObject.AddComponent(new Qubo_Grid { numberRow = Rows, numberCol = Columns });

        if (world.QuitRequested)
        {
            return;
        }

        var trayObject = world.CreateObject("Tray");
        var slots = new Qubo_NextViewer[SlotPositions.Length];
        // The slot count follows SlotPositions, and index matches the slot's place in listView.
        // Slot 0 rests at x 1.1, with startPos1 at 10.1, beyond the last column, and startPos2 at
        // 1.6.
        for (var i = 0; i < slots.Length; i++)
        {
            var slotObject = world.CreateObject($"Slot {i}", trayObject);
            slotObject.LocalPosition = SlotPositions[i];
            slots[i] = slotObject.AddComponent(new Qubo_NextViewer
            {
                index = i,
                scale = 0.5f,
                startPos1 = SlotPositions[i] + new Vector2(9f, 0f),
                startPos2 = SlotPositions[i] + new Vector2(0.5f, 0f),
            });
        }

        var tray = trayObject.AddComponent(new Qubo_NextViewerControl { pattemTableObj = table, listView = slots });

        var inputObject = world.CreateObject("Input");
        // scaleSmall repeats the 0.5 given to the tray slots as a separate literal; changing one
        // does not change the other.
        var planeView = inputObject.AddComponent(new Qubo_PlaneView { camera = camera, scale = 1f, scaleSmall = 0.5f });
        var groundView = inputObject.AddComponent(new Qubo_GroundView { shadowTemplate = w => NewShadow(w, "Landing Shadow", 1) });
        var hintSprite = content.Hint;
        var helpCtr = inputObject.AddComponent(new Qubo_ShowHelpCtr { hintTemplate = w => NewHint(w, hintSprite) });
        var keyboardPlay = inputObject.AddComponent<KeyboardPlay>();

        var scoreObject = world.CreateObject("Score");
        var scoreCtr = scoreObject.AddComponent(new Qubo_ScoreCtr { textTemplate = NewFloatingText });
        var tutorial = TutorialBuilder.Build(world);
        // One store serves both the tally that records games and the statistics view, so the view
        // reads what the tally wrote. Without a store in the options, an in-memory one takes its
        // place.
        var stats = options.Stats ?? StatsStore.InMemory();

        // The initialiser runs before AddComponent, so the references are filled in, and the tally
        // already sits on the score object, when the registry is attached.
        world.CreateObject("Registry").AddComponent(new Qubo_MainObjControl
        {
            colorControl = colorControl,
            pattemCreater = pattemCreater,
            nextViewerCtr = tray,
            grid = grid,
            planeViewCrt = planeView,
            groundView = groundView,
            cam = camera,
            scoreCtr = scoreCtr,
            helpCtr = helpCtr,
            screenCtr = screenCtr,
            tutorial = tutorial,
            keyboardPlay = keyboardPlay,
            stats = scoreObject.AddComponent(new GameTally { store = stats }),
            settings = settings,
        });

        // A quit from here on leaves a registry without sounds or a main canvas, so code on the
        // quit path has to accept a null canvas.
        if (world.QuitRequested)
        {
            return;
        }

        BuildAudio(world, settings, content.Sounds);
        if (world.QuitRequested)
        {
            return;
        }

        BuildScreens(world, scoreObject, stats);

        if (options.AutoPlay)
        {
            // A time scale of zero or less becomes 1; a scale of 4 stays 4.
            world.CreateObject("Auto Play").AddComponent(new AutoPlay { timeScale = Math.Max(1, options.AutoPlayTimeScale), strong = options.StrongAutoPlay });
        }

        if (options.Record is { } writer)
        {
            world.CreateObject("Replay Recorder").AddComponent(new ReplayRecorder { writer = writer });
        }

        if (options.Replay is { } session)
        {
            world.CreateObject("Replay Player").AddComponent(new ReplayPlayer { session = session });
        }
    }

    private static void BuildScreens(GameWorld world, SceneObject scoreObject, StatsStore stats)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        canvasObject.AddComponent<UIRect>().Fill();

        // The blur made here is shared: the in-game script and the main canvas below receive the
        // same one.
        var inGameParts = InGameScreenBuilder.Build(world, canvasObject);
        // The two scores are world text in board cells, not canvas elements: y 11.2 and 12.6 lie
        // above the top row, whose centre is at y 9.
        var scoreText = WorldText(world, scoreObject, "Score Text", new Vector2(4.5f, 11.2f), 1.5f, Color.FromHex("#ffffff"));
        var bestText = WorldText(world, scoreObject, "Best Text", new Vector2(4.5f, 12.6f), 0.55f, Color.FromHex("#ffd86b"));
        var inGame = scoreObject.AddComponent(new Qubo_InGameScript
        {
            scoreTxt = scoreText,
            bestTxt = bestText,
            group = inGameParts.Group,
            blur = inGameParts.Blur,
            skip = inGameParts.Skip,
        });

        var lost = GameOverScreenBuilder.Build(world, canvasObject);
        var rate = RatePopupBuilder.Build(world, canvasObject);
        var pause = PauseScreenBuilder.Build(world, canvasObject);
        var home = HomeScreenBuilder.Build(world, canvasObject);
        var statsView = StatsViewBuilder.Build(world, canvasObject, stats);

        // Built last, so that its cover lies over every screen and holds presses off while the screen is changing.
        var faderObject = world.CreateObject("Fader", canvasObject);
        var fader = faderObject.AddComponent<Qubo_FaderHandler>();
        fader.CreateImage(canvasObject);

        world.CreateObject("Main Canvas").AddComponent(new Qubo_MainCanvasUI
        {
            inGameScript = inGame,
            lostScript = lost,
            faderScript = fader,
            popupRate = rate,
            pauseScript = pause,
            homeController = home,
            statsView = statsView,
            blur = inGameParts.Blur,
        });
        world.CreateObject("Back Button").AddComponent<ListenBackButton>();
    }

    private static TextRenderer WorldText(GameWorld world, SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = position;
        // Shows 0 until a score is written; order -7 lies between the board frame at -10 and the
        // canvas at 10.
        return obj.AddComponent(new TextRenderer { Text = "0", SizeWorld = size, Color = color, SortingOrder = -7 });
    }

    /// <summary>The sounds, made with the scene's content, muted or not by the player's sound setting.</summary>
    private static void BuildAudio(GameWorld world, Qubo_Settings settings, InputAudio[] sounds)
    {
        var audio = world.CreateObject("Audio").AddComponent<MainAudio>();
        audio.Init(sounds);
        // Only a stored value of exactly 0 mutes; any other number leaves the sound on.
        audio.MuteSound(settings.GetSound() == 0);
    }

    /// <summary>
    /// The block comes back with no sprite set on its renderer and its drop shadow inactive;
    /// whoever takes it supplies the picture and switches the shadow on through shadowDropBlock.
    /// </summary>
    private static Qubo_BrickCubeUnit NewBlock(GameWorld world, Sprite shadowSprite)
    {
        var obj = world.CreateObject("Block");
        var render = obj.AddComponent<SpriteRenderer>();
        var shadow = world.CreateObject("Drop Shadow", obj);
        shadow.LocalPosition = new Vector2(0.06f, -0.1f);
        shadow.AddComponent(new SpriteRenderer { Sprite = shadowSprite, SortingOrder = -1 });
        shadow.SetActive(false);
        return obj.AddComponent(new Qubo_BrickCubeUnit { render = render, shadowDropBlock = shadow });
    }

    private static SpriteRenderer NewShadow(GameWorld world, string name, int order)
    {
        var obj = world.CreateObject(name);
        // No sprite is set here, only a white tint at 35% opacity, so the ground view's shadow
        // takes its shape from whatever sprite it is given later. The hint's order of 2 is one
        // above the landing shadow's 1.
        return obj.AddComponent(new SpriteRenderer { SortingOrder = order, Color = Color.White.WithAlpha(0.35f) });
    }

    private static SceneObject NewHint(GameWorld world, Sprite sprite)
    {
        var obj = world.CreateObject("Hint");
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 2 });
        return obj;
    }

    private static TextRenderer NewFloatingText(GameWorld world)
    {
        var obj = world.CreateObject("Floating Score");
        // Text and position are left to the score control that calls this; order 20 is above the
        // canvas's 10.
        return obj.AddComponent(new TextRenderer { SizeWorld = 0.9f, SortingOrder = 20 });
    }
}
