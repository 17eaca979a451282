using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;
using Qubo.Game.Widgets;
using Qubo.Kit.Ads.Consent;

namespace Qubo.Game.Loading;

/// <summary>
/// Builds the loading scene: the splash (the name on blocks of the palette, the progress track and its light, the
/// privacy-policy link) and the two controllers that outlive it, which load <paramref name="mainScene"/> behind it.
/// </summary>
public sealed class LoadingSceneBuilder(ISceneBuilder mainScene) : ISceneBuilder
{
    public const string Title = "Qubo";

    /// <summary>Half the distance the light travels along the track, in canvas units.</summary>
    public const float LightTravel = 118f;

    private static readonly Color Backdrop = Color.FromHex("#16183f");
    private static readonly int[] TitleColours = [0, 2, 3, 5];

    public string Name => "Loading";

    public void Build(GameWorld world)
    {
        var camera = world.CreateObject("Loading Camera").AddComponent<Camera>();
        camera.BackgroundColor = Backdrop;

        // The board's own backdrop, so that the main scene comes in without a change of light.
        var background = world.CreateObject("Background");
        background.AddComponent<MeshRenderer>().SortingOrder = -100;
        background.AddComponent<BgQuadMesh>();
        background.AddComponent<BgFitView>();

        var canvas = world.CreateObject("Loading Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<UIRect>().Fill();
        BuildTitle(world, canvas);
        var light = BuildTrack(world, canvas);

        var controllers = world.CreateObject("Loading");
        var sg = controllers.AddComponent(new Qubo_SG { light = light });
        var loading = controllers.AddComponent(new Zetra_Loading
        {
            mainScene = mainScene,
            askScripts = world.Objects.FindComponent<ConsentStepsRunner>(),
        });
        BuildPolicyLink(world, canvas, loading);
        BuildBannerFrame(world, sg);
    }

    /// <summary>The name, one capital on each block, set a little up and down like pieces in the tray.</summary>
    private static void BuildTitle(GameWorld world, SceneObject canvas)
    {
        const float block = 104f;
        const float gap = 10f;
        var row = world.CreateObject("Title", canvas);
        row.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2((4 * block) + (3 * gap), block));
        for (var i = 0; i < Title.Length; i++)
        {
            var colour = BlockArt.Palette[TitleColours[i]];
            var obj = world.CreateObject($"Letter {Title[i]}", row);
            var x = (i - 1.5f) * (block + gap);
            obj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, i % 2 == 0 ? -8f : 8f), new Vector2(block, block));
            obj.AddComponent(new UIImage { Sprite = BlockArt.Block(colour, $"title-{i}"), RaycastTarget = false });
            var letter = char.ToUpperInvariant(Title[i]).ToString();
            Letter(world, obj, "Shade", letter, new Vector2(0f, 1f), ScreenKit.Shade(colour, 0.55f));
            Letter(world, obj, "Face", letter, new Vector2(0f, -3f), ScreenStyle.Title);
        }

        ScreenKit.Text(world, canvas, "Tagline", "fill a line, clear it", 28f, ScreenStyle.Body, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(460f, 40f));
    }

    private static void Letter(GameWorld world, SceneObject parent, string name, string letter, Vector2 offset, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), offset, new Vector2(100f, 100f));
        obj.AddComponent(new UIText { Text = letter, FontSize = 70f, Color = color });
    }

    /// <summary>The track and the light that crosses it; the light carries a soft glow with it.</summary>
    private static MoveLerp BuildTrack(GameWorld world, SceneObject canvas)
    {
        var track = world.CreateObject("Progress Track", canvas);
        track.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2((2 * LightTravel) + 76f, 14f));
        track.AddComponent(new UIImage { Color = ScreenStyle.PanelRim, CornerRadius = 7f, RaycastTarget = false });

        var light = world.CreateObject("Progress Light", track);
        light.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(-LightTravel, 0f), new Vector2(64f, 14f));
        var glow = world.CreateObject("Glow", light);
        glow.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 40f));
        glow.AddComponent(new UIImage { Sprite = GlowArt(), RaycastTarget = false });
        var core = world.CreateObject("Core", light);
        core.AddComponent<UIRect>().Fill();
        core.AddComponent(new UIImage { Color = ScreenStyle.Gold, CornerRadius = 7f, RaycastTarget = false });
        return light.AddComponent(new MoveLerp { startPos = new Vector2(-LightTravel, 0f), endPos = new Vector2(LightTravel, 0f) });
    }

    /// <summary>A small underlined link at the bottom of the screen that lights under the pointer.</summary>
    private static void BuildPolicyLink(GameWorld world, SceneObject canvas, Zetra_Loading loading)
    {
        var link = world.CreateObject("Privacy Policy", canvas);
        link.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(200f, 44f));
        var text = link.AddComponent(new UIText { Text = "Privacy policy", FontSize = 22f, Color = ScreenStyle.Body, RaycastTarget = true });
        var underline = world.CreateObject("Underline", link);
        underline.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(146f, 2f));
        underline.AddComponent(new UIImage { Color = ScreenStyle.Body.WithAlpha(0.6f), RaycastTarget = false });
        var button = link.AddComponent<UIButton>();
        link.AddComponent(new ButtonLook { button = button, face = text });
        link.AddComponent<OnClickCanvasButton>().onClick += loading.BtnPolicy;
    }

    /// <summary>The frame the ad layer may draw round its banner: on a canvas of its own that outlives this scene, hidden until asked for.</summary>
    private static void BuildBannerFrame(GameWorld world, Qubo_SG sg)
    {
        var canvasObject = world.CreateObject("Banner Frame Canvas");
        var canvas = canvasObject.AddComponent(new Canvas { SortingOrder = 810 });
        canvasObject.AddComponent<UIRect>().Fill();
        canvasObject.AddComponent(new KeepCamvas { canvas = canvas });

        var frame = world.CreateObject("Banner Frame", canvasObject);
        var rect = frame.AddComponent<UIRect>().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(540f, sg.frameBannerFullSize));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        frame.AddComponent(new UIImage { Sprite = FrameArt(), RaycastTarget = false });
        frame.SetActive(false);
        sg.bannerFrame = frame;
        sg.bannerFrameRect = rect;
    }

    /// <summary>A soft halo: nested rounded boxes of faint gold, denser towards the middle.</summary>
    private static Sprite GlowArt()
    {
        var painter = new TexturePainter(96, 32);
        for (var i = 0; i < 8; i++)
        {
            var inset = i * 1.8f;
            painter.RoundedRect(inset, inset, 96f - (2 * inset), 32f - (2 * inset), 16f - inset, ScreenStyle.Gold.WithAlpha(0.07f));
        }

        return new Sprite(painter.ToTexture("progress-glow"), 1f);
    }

    private static Sprite FrameArt()
    {
        var painter = new TexturePainter(108, 30);
        painter.RoundedFrame(1f, 1f, 106f, 28f, 8f, 3f, ScreenStyle.PanelRim);
        return new Sprite(painter.ToTexture("banner-frame"), 1f);
    }
}
