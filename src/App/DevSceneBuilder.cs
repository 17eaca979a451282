/*
 * Lays out the developer scene in code, with fixed positions on one canvas. Build runs a list of
 * section methods from top to bottom, giving each its y offset; each section makes its widgets and
 * then hands them to a component that does the work. Title, Text, Subpanel and TestButton are the
 * shared building blocks. Nothing flows to fit, so a section that grows must have the offsets of
 * those below it moved too.
 */
using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Engine.UI;
using Qubo.Kit.Ads.UI;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;

namespace Qubo.App;

/// <summary>
/// The developer scene: the kernel with its services, and the test components: a stored preference to edit, remote
/// values, the services panel, the test game manager, the test popup, buttons that show the ad and consent
/// stand-ins' screens, and the loading cover that interstitials are wrapped in.
/// </summary>
public sealed class DevSceneBuilder : ISceneBuilder
{
    public string Name => "Developer";

    /// <summary>Builds the sections in turn; a quit asked for meanwhile stops the build before the next one.</summary>
    public void Build(GameWorld world)
    {
        world.CreateObject("Camera").AddComponent(new Camera { BackgroundColor = Color.FromHex("#1b1f2b") });

        var root = DevUi.Canvas(world, "Developer canvas", 10, survive: false);
        Title(root, "Developer scene", 20f, 30f);
        // Held as delegates so that nothing is built until the loop reaches it. The list order is
        // the build order, and the offsets leave little slack: the popup button spans 618 to 662
        // and the tools begin at 664.
        Action[] sections =
        [
            () => PreferenceSection(root, 80f),
            () => RemoteSection(root, 200f),
            () => ServicesSection(root, 310f),
            () => PopupSection(root, 618f),
            () => ToolsSection(root, 664f),

            // Above the bottom banner strip (81 px at 540 × 960), which the test game manager asks for.
            () => AdsSection(root, 802f),
            () => world.CreateObject("Test game manager").AddComponent(new TestGameManager()),
        ];
        foreach (var section in sections)
        {
            // Leaves what is already built in place; a quit that arrives during the last section
            // is left for the caller to notice.
            if (world.QuitRequested)
            {
                return;
            }

            section();
        }
    }

    /// <summary>
    /// The input box spans x 20 to 380 and the Store button 395 to 520, the same right edge as the
    /// 500 wide titles that start at 20.
    /// </summary>
    private static void PreferenceSection(SceneObject root, float y)
    {
        Title(root, "Preference test_device_id", y, 18f);
        var box = DevUi.TopLeft(root, "input", new Vector2(20f, y + 34f), new Vector2(360f, 44f));
        DevUi.Image(box, new Color(0.12f, 0.14f, 0.2f), 6f);
        var label = DevUi.Label(box, string.Empty, 20f, TextAlign.Left);
        // Moves the left-aligned text 10 units in from the edge of the box.
        label.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(10f, 0f);
        // The inner AddComponent is evaluated first, so the box already has its button when the
        // input field is added and can take focus through it.
        var input = box.AddComponent(new DevInputField { label = label, focus = box.AddComponent(new UIButton()) });
        var store = DevUi.Button(DevUi.TopLeft(root, "store", new Vector2(395f, y + 34f), new Vector2(125f, 44f)), "Store");
        root.AddComponent(new SetPlayerPref { input = input, button = store });
    }

    /// <summary>
    /// Shows two ways to pick a remote value: by a RemoteConfigKey member and by its name as text.
    /// Both lines start empty and are handed to their components to fill.
    /// </summary>
    private static void RemoteSection(SceneObject root, float y)
    {
        Title(root, "Remote values (from the third second)", y, 18f);
        var number = Text(root, "remote number", y + 34f);
        root.AddComponent(new TextRemoteConfig { key = RemoteConfigKey.interstitial_time_gap, text = number });
        var byText = Text(root, "remote by text", y + 64f);
        // The key and the string key name different values, so the line shows which of them was
        // used. Taking the name with nameof makes the compiler reject a member that no longer
        // exists.
        root.AddComponent(new TextRemoteConfig { key = RemoteConfigKey.start_level_show_interstitial, useString = true, stringKey = nameof(RemoteConfigKey.seconds_to_dispose_ads), text = byText });
    }

    /// <summary>
    /// With y at 310 the subpanels run from 490 to 610, just short of the popup button at 618.
    /// </summary>
    private static void ServicesSection(SceneObject root, float y)
    {
        Title(root, "Services", y, 18f);
        var coin = Text(root, "coin", y + 34f);
        var keyBox = DevUi.TopLeft(root, "key", new Vector2(20f, y + 70f), new Vector2(240f, 44f));
        DevUi.Image(keyBox, new Color(0.12f, 0.14f, 0.2f), 6f);
        var keyText = DevUi.Label(keyBox, string.Empty, 16f);
        var next = DevUi.Button(DevUi.TopLeft(root, "next key", new Vector2(270f, y + 70f), new Vector2(120f, 44f)), "Next key");
        var log = DevUi.Button(DevUi.TopLeft(root, "log key", new Vector2(400f, y + 70f), new Vector2(120f, 44f)), "Log value");

        var panelA = Subpanel(root, "Panel A", y + 180f, active: true);
        // Lies exactly over panel A, so the two must not be active together; A starts active and
        // this one hidden. Its ad buttons fit the 500 by 120 area: column 3 ends at 8 + 366 + 116
        // = 490 and row 1 at 10 + 54 + 44 = 108.
        var panelB = Subpanel(root, string.Empty, y + 180f, active: false);
        var showA = DevUi.Button(DevUi.TopLeft(root, "show A", new Vector2(20f, y + 126f), new Vector2(120f, 44f)), "Panel A");
        var showB = DevUi.Button(DevUi.TopLeft(root, "show B", new Vector2(150f, y + 126f), new Vector2(120f, 44f)), "Ad actions");

        // The ad actions sit on the second panel, two rows of four, so the first panel stays a plain example.
        UIButton AdButton(string label, int row, int column) =>
            DevUi.Button(DevUi.TopLeft(panelB, label, new Vector2(8f + (column * 122f), 10f + (row * 54f)), new Vector2(116f, 44f)), label, 15f);
        var delete = DevUi.Button(DevUi.TopLeft(root, "delete prefs", new Vector2(280f, y + 126f), new Vector2(240f, 44f)), "Delete all prefs", 17f, new Color(0.5f, 0.18f, 0.2f));

        // Each tuple in panels pairs a button with the subpanel it stands for, so a further panel
        // needs both. The AdButton calls run inside this initializer and add their buttons to
        // panel B while it is inactive.
        root.AddComponent(new ServicesTestPanel
        {
            coinText = coin,
            keyText = keyText,
            nextKey = next,
            logKey = log,
            deleteAll = delete,
            panels = [(showA, panelA), (showB, panelB)],
            rewarded = AdButton("Rewarded", 0, 0),
            interstitial = AdButton("Interstitial", 0, 1),
            noAds = AdButton("No ads", 0, 2),
            showBanner = AdButton("Banner show", 1, 0),
            hideBanner = AdButton("Banner hide", 1, 1),
            nativeBanner = AdButton("Native", 1, 2),
            adaptiveBanner = AdButton("Adaptive", 1, 3),
        });
    }

    private static void PopupSection(SceneObject root, float y)
    {
        var toggle = DevUi.Button(DevUi.TopLeft(root, "popup button", new Vector2(20f, y), new Vector2(240f, 44f)), "Show test popup");
        // Receives only the button; no reference to the popup made below is passed to it.
        root.AddComponent(new ShowTestPopupButton { button = toggle });

        var popup = DevUi.Rect(root, "Test popup", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(320f, 160f));
        DevUi.Image(popup, new Color(0.95f, 0.85f, 0.35f), 14f);
        DevUi.Label(popup, "Test popup", 26f, TextAlign.Center, Color.Black);
        popup.AddComponent(new TestPopup());
        // Hidden last, after its picture, label and component are in place, so the scene opens
        // without it.
        popup.SetActive(false);
    }

    /// <summary>
    /// Expects 132 units of height: the last row starts at y + 88 and is 44 high, which with y at
    /// 664 ends at 796, above the ad buttons at 802.
    /// </summary>
    private static void ToolsSection(SceneObject root, float y)
    {
        Title(root, "F1 debug log, F2 on-screen console", y, 18f);
        TestButton(root, "On-screen console", BuiltInFunctionTestSdk.OnScreenDebugLog, new Vector2(20f, y + 34f), 160f);
        TestButton(root, "Level 1000", BuiltInFunctionTestSdk.LogStartLevel1000, new Vector2(190f, y + 34f), 130f);
        TestButton(root, "Statistics", BuiltInFunctionTestSdk.ShowStatistics, new Vector2(330f, y + 34f), 190f);
        var line = DevUi.Button(DevUi.TopLeft(root, "debug line", new Vector2(20f, y + 88f), new Vector2(240f, 44f)), "Write debug lines");
        // Captured by the click handler, so the count carries on from press to press for as long
        // as the button lives.
        var count = 0;
        line.Clicked += () =>
        {
            count++;
            // The remainder cycles through four log types: presses 1, 2, 3 and 4 give the values
            // 1, 2, 3 and 0.
            UIDebugLog.Log("test line " + count, (LogType)(count % 4));
        };

        // Made once in the world rather than under this canvas, and reused by every press.
        var cover = LoadingTransitionArt.Create(root.World);
        var showCover = DevUi.Button(DevUi.TopLeft(root, "loading cover", new Vector2(270f, y + 88f), new Vector2(250f, 44f)), "Show loading cover");
        showCover.Clicked += () => showCover.StartSequence(PlayCover(cover));
    }

    /// <summary>The cover's timeline as the ad manager plays it around an interstitial, with no ad in the middle.</summary>
    private static IEnumerator PlayCover(LoadingTransition cover)
    {
        // LoadingOut is not even called until the sequence resumes after this step, which keeps
        // the two in order.
        yield return cover.LoadingIn(0);
        yield return cover.LoadingOut(null);
    }

    /// <summary>
    /// Column 4 ends at 20 + 404 + 96 = 520, in line with the other rows. With y at 802 the status
    /// line ends at 802 + 48 + 28 = 878, one unit above the banner strip, which starts at 960 - 81
    /// = 879.
    /// </summary>
    private static void AdsSection(SceneObject root, float y)
    {
        UIButton Button(string label, int column) =>
            DevUi.Button(DevUi.TopLeft(root, label, new Vector2(20f + (column * 101f), y), new Vector2(96f, 44f)), label, 15f);

        root.AddComponent(new DevAdsPanel
        {
            interstitial = Button("Interstitial", 0),
            rewarded = Button("Rewarded", 1),
            banner = Button("Banner", 2),
            consentForm = Button("Consent", 3),
            inspector = Button("Inspector", 4),
            status = Text(root, "ads status", y + 48f),
        });
    }

    /// <summary>
    /// Puts the button and the component that carries its action on the same object; the button is
    /// made first because the component's initializer needs it.
    /// </summary>
    private static void TestButton(SceneObject root, string label, BuiltInFunctionTestSdk action, Vector2 position, float width)
    {
        var obj = DevUi.TopLeft(root, label, position, new Vector2(width, 44f));
        obj.AddComponent(new BuiltInButtonTestSdk { Enum = action, button = DevUi.Button(obj, label, 17f) });
    }

    /// <summary>
    /// The text serves as both object name and heading, so an empty one gives a panel without a
    /// visible heading. The active state is set only after the contents are built.
    /// </summary>
    private static SceneObject Subpanel(SceneObject root, string text, float y, bool active)
    {
        var panel = DevUi.TopLeft(root, text, new Vector2(20f, y), new Vector2(500f, 120f));
        DevUi.Image(panel, new Color(0.16f, 0.2f, 0.3f), 10f);
        var label = DevUi.Label(panel, text, 18f);
        label.VerticalAlign = TextVerticalAlign.Top;
        label.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, 14f);
        panel.SetActive(active);
        return panel;
    }

    private static void Title(SceneObject root, string text, float y, float size)
    {
        var obj = DevUi.TopLeft(root, text, new Vector2(20f, y), new Vector2(500f, 30f));
        DevUi.Label(obj, text, size, TextAlign.Left);
    }

    /// <summary>
    /// The name goes to the object and is not displayed; the label starts empty for the caller's
    /// component to write to.
    /// </summary>
    private static UIText Text(SceneObject root, string name, float y)
    {
        var obj = DevUi.TopLeft(root, name, new Vector2(20f, y), new Vector2(500f, 28f));
        return DevUi.Label(obj, string.Empty, 18f, TextAlign.Left, new Color(0.75f, 0.9f, 1f));
    }
}
