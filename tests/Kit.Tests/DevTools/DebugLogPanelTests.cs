/*
 * Checks the in-game debug log: which lines it stores, how it colours, filters and wraps them, and
 * how its buttons and keys work. UIDebugLog keeps its lines and current panel in static members,
 * so the kernel is reset around each test. A line passes through the accepted categories, is
 * stored with the index of the matching category and a colour tag, and is turned by the text view
 * into coloured rows. The index ties a stored line to its filter button.
 */
using Qubo.Engine.Core;
using Qubo.Engine.Input;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.DevTools;

public sealed class DebugLogPanelTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0.4f, 1f);
    private readonly HeadlessRunner runner;

    public DebugLogPanelTests()
    {
        Kernel.ResetForNewRun();
        runner = new HeadlessRunner();
    }

    public void Dispose()
    {
        // The runner is shut down first, so that nothing in its world still runs when the static
        // state is reset.
        runner.Shutdown();
        Kernel.ResetForNewRun();
    }

    [Fact]
    public void WithMaxLogFiveASixthAcceptedLineRemovesTheFirst()
    {
        var panel = Panel([(LogType.Service, Red)], maxLog: 5);

        for (var i = 1; i <= 6; i++)
        {
            UIDebugLog.Log("line " + i, LogType.Service);
        }

        UIDebugLog.Log("not accepted", LogType.Ads);

        Assert.Equal(5, UIDebugLog.Logs.Count);
        Assert.Equal(string.Join(" \n", Enumerable.Range(2, 5).Select(i => "<color=#FF0000>Service</color>: line " + i)), panel.Text);
    }

    /// <summary>
    /// With no panel there are no categories yet, so the forced line is kept without a colour tag
    /// and the unforced one is lost. The forced line follows filter 1: toggling it hides "early",
    /// toggling 0 then empties the text, and toggling 1 again brings "early" back alone.
    /// </summary>
    [Fact]
    public void AForcedLineBeforeThePanelExistsShowsUnderTheSecondCategorysVisibility()
    {
        UIDebugLog.Log("early", LogType.Ads, force: true);
        UIDebugLog.Log("unforced", LogType.Ads);
        var panel = Panel([(LogType.Bypass, Red), (LogType.PopupAndScreen, Blue)]);

        UIDebugLog.Log("first", LogType.Bypass);
        Assert.Equal("early \n<color=#FF0000>Bypass</color>: first", panel.Text);

        panel.ToggleFilter(1);
        Assert.Equal("<color=#FF0000>Bypass</color>: first", panel.Text);
        panel.ToggleFilter(0);
        Assert.Equal(string.Empty, panel.Text);
        panel.ToggleFilter(1);
        Assert.Equal("early", panel.Text);
    }

    /// <summary>
    /// The number in LogData is the position in the accepted list, here 0 and 2, so each copy has
    /// its own colour and filter. Both copies take up room under the maximum.
    /// </summary>
    [Fact]
    public void ALineOfACategoryListedTwiceIsStoredTwice()
    {
        var panel = Panel([(LogType.Service, Red), (LogType.Ads, Blue), (LogType.Service, Blue)]);

        UIDebugLog.Log("twice", LogType.Service);

        Assert.Equal([new LogData(0, "<color=#FF0000>Service</color>: twice"), new LogData(2, "<color=#0066FF>Service</color>: twice")], UIDebugLog.Logs);
        Assert.Equal("<color=#FF0000>Service</color>: twice \n<color=#0066FF>Service</color>: twice", panel.Text);
    }

    /// <summary>
    /// Channels are clamped to 0..1, multiplied by 255 and cut off, not rounded: 0.5 gives 127.5
    /// and so 7F, 0.999 gives 254.7 and so FE. Alpha does not appear in the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(0.5f, 0.25f, 0.999f, "#7F3FFE")]
    [InlineData(1.7f, -0.3f, 0.1f, "#FF0019")]
    public void CategoryColoursAreWrittenClampedAndTruncated(float r, float g, float b, string hex)
    {
        Assert.Equal(hex, UIDebugLog.HexColor(new Color(r, g, b, 0.2f)));
        Assert.Equal("<color=" + hex + ">Ads</color>: ", UIDebugLog.ColorTag(new Color(r, g, b), LogType.Ads));
    }

    [Fact]
    public void TheViewDrawsEachLineInItsCategorysColourWithoutTheTags()
    {
        var panel = Panel([(LogType.Service, Red), (LogType.Ads, Blue)]);

        UIDebugLog.Log("service line", LogType.Service);
        UIDebugLog.Log("ad\tline", LogType.Ads);

        // The tags become the row's colour and vanish from its text, and the tab is widened to
        // four spaces.
        Assert.Equal([new DisplayRow("Service: service line", Color.FromHex("#FF0000")), new DisplayRow("Ads: ad    line", Color.FromHex("#0066FF"))], panel.txt!.ShownRows);
    }

    /// <summary>
    /// With 10 characters per row, "fourfivesixseven" has no break point and is cut after 10. A
    /// hyphen stays at the end of its row, as in "level:7-", while the space at a break is dropped.
    /// Text after the closing tag keeps the line's colour.
    /// </summary>
    [Fact]
    public void LongLinesWrapAtTheLastSpaceOrHyphenThatFitsAndInsideLongerWords()
    {
        var view = runner.World.CreateObject("view").AddComponent(new DebugTextView { charsPerRow = 10, maxRows = 10 });

        view.Text = "<color=#00FF00>one two three</color> fourfivesixseven x level:7-mode:classic";

        Assert.Equal(["one two", "three", "fourfivesi", "xseven x", "level:7-", "mode:class", "ic"], view.Rows.Select(r => r.Text));
        Assert.All(view.Rows, r => Assert.Equal(Color.FromHex("#00FF00"), r.Color));
    }

    [Fact]
    public void FiltersDimTheirImagesCloseHidesThePanelAndDeleteEmptiesIt()
    {
        var panel = Panel([(LogType.Service, Red), (LogType.Ads, Blue)]);
        UIDebugLog.Log("kept until deleted", LogType.Service);

        panel.filterToggle[1].Click();
        // A filter that is switched off shows its colour at half strength: 0.4 becomes 0.2 and 1
        // becomes 0.5. Its entry in _unenable is true while the category is hidden.
        Assert.Equal(new Color(0f, 0.2f, 0.5f), panel.filterImgs[1].Color);
        Assert.Equal(Red, panel.filterImgs[0].Color);
        Assert.Equal([false, true], panel._unenable);

        panel.deleteLog!.Click();
        Assert.Empty(UIDebugLog.Logs);
        Assert.Equal(string.Empty, panel.Text);

        panel.close!.Click();
        Assert.False(panel.SceneObject.ActiveSelf);
        // Closing hides the panel but does not stop it collecting, so lines logged meanwhile are
        // there when it is opened again.
        UIDebugLog.Log("while closed", LogType.Service);
        Assert.Single(UIDebugLog.Logs);
    }

    [Fact]
    public void FilterButtonsBeyondTheAcceptedCategoriesStayHidden()
    {
        var panel = Panel([(LogType.Ads, Blue)]);
        var extra = runner.World.CreateObject("spare filter").AddComponent(new Engine.UI.UIButton());
        // Two buttons meet one accepted category, so the second has nothing to filter and is
        // hidden. The newest panel also takes over as the static instance.
        var withSpare = runner.World.CreateObject("second panel").AddComponent(new UIDebugLog { acceptedLogs = [LogType.Ads], filterToggle = [panel.filterToggle[0], extra] });

        Assert.True(withSpare.filterToggle[0].SceneObject.ActiveSelf);
        Assert.False(extra.SceneObject.ActiveSelf);
        Assert.Same(withSpare, UIDebugLog._instance);
    }

    /// <summary>
    /// No panel exists here, so the console line does not depend on one. The LogError text must be
    /// missing from the Info lines.
    /// </summary>
    [Fact]
    public void EveryLineGoesToTheConsoleLogWithItsCategory()
    {
        using var log = new LogCapture();

        UIDebugLog.Log("to the console", LogType.PopupAndScreen);
        UIDebugLog.LogError("panel only", LogType.PopupAndScreen);

        Assert.Equal(["PopupAndScreen:Tesk to the console"], log.At(LogLevel.Info));
    }

    [Fact]
    public void F1ShowsAndHidesTheDebugLogPanelAndF2TheConsole()
    {
        var keys = DevToolsKeys.Install(runner.World);
        runner.Step();
        Assert.False(keys.panel!.SceneObject.ActiveSelf);

        // A scripted key takes two frames, its press and its release.
        runner.Window.PressKey(Key.F1);
        runner.Step(2);
        Assert.True(keys.panel.SceneObject.ActiveSelf);
        runner.Window.PressKey(Key.F2);
        runner.Step(2);
        Assert.True(OnScreenDebugLog.Instance!.IsShow);

        runner.Window.PressKey(Key.F1);
        runner.Window.PressKey(Key.F2);
        // Two queued keys at two frames each need four frames.
        runner.Step(4);
        Assert.False(keys.panel.SceneObject.ActiveSelf);
        Assert.False(OnScreenDebugLog.Instance.IsShow);
    }

    /// <summary>
    /// Panels normally may start hidden; turning that off here lets the tests read text and click
    /// buttons without opening the panel first.
    /// </summary>
    private UIDebugLog Panel((LogType, Color)[] categories, int maxLog = 5) =>
        DebugLogPanel.Create(runner.World, categories, maxLog, deactivateOnStart: false);
}
