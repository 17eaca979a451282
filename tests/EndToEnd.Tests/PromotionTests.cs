using System.Text.Json;
using Qubo.EndToEnd.Tests.Harness;
using Qubo.Engine.Storage;
using Qubo.TestSupport;
using Xunit.Abstractions;

namespace Qubo.EndToEnd.Tests;

/// <summary>
/// The promotion of other apps in the real game, fed by a remote configuration and pictures from a loopback server:
/// the panel at launch, its taps and its two ways out, and the strip on the game-over screen.
/// </summary>
public sealed class PromotionTests(ITestOutputHelper output)
{
    private static readonly (byte R, byte G, byte B) BigRed = (224, 48, 48);
    private static readonly (byte R, byte G, byte B) BigOrange = (240, 140, 30);
    private static readonly (byte R, byte G, byte B)[] SmallColours = [(48, 192, 96), (48, 80, 224), (224, 208, 48)];
    private static readonly (byte R, byte G, byte B) StripPuzzle = (150, 60, 200);
    private static readonly (byte R, byte G, byte B) StripCardsA = (30, 170, 170);
    private static readonly (byte R, byte G, byte B) StripCardsB = (230, 90, 170);

    // The panel's layout in the default 540 × 960 window (canvas units are pixels there): the big tile's picture
    // centre, the small tiles' picture centres and the close button.
    private static readonly (int X, int Y) BigTile = (270, 345);
    private static readonly (int X, int Y)[] SmallTiles = [(130, 598), (270, 598), (410, 598)];
    private static readonly (int X, int Y) CloseButton = (270, 766);

    // The strip's middle row on the game-over screen.
    private const int StripRowY = 804;

    private static readonly TimeSpan PanelTimeout = TimeSpan.FromSeconds(25);

    [SkippableFact]
    public void The_launch_panel_shows_the_downloaded_apps_counts_taps_until_an_app_is_done_and_closes_by_button_and_by_Escape()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        using var server = new PromotionServer();
        var bigApps = new List<Dictionary<string, object>> { server.App("Stack Tower", "big-red", "stack-tower", numberClick: 2, "tower") };
        server.Configure(PanelConfig(server, bigApps));

        // The first launch after install never runs the launch-time decision.
        using (var first = QuboProcess.Start(display, output, data, "--remote-config", server.Address))
        {
            first.WaitUntilStarted();
            first.WaitForLog("Game remote values read", TimeSpan.FromSeconds(15));
            first.Send(Signal.Terminate);
            first.AssertExits(0, TimeSpan.FromSeconds(10));
            Assert.DoesNotContain("CheckToShowSmartMoreApp", first.Log, StringComparison.Ordinal);
        }

        var storeUrl = server.Store("stack-tower");
        using (var game = QuboProcess.Start(display, output, data, "--remote-config", server.Address))
        {
            var window = game.WaitUntilStarted();
            game.WaitForLog("CheckToShowSmartMoreApp: True", PanelTimeout);
            var shot = WaitForFrame(display, window, "panel.png", p => p.Shows(BigTile.X, BigTile.Y, BigRed) && SmallTiles.All(t => SmallColours.Any(c => p.Shows(t.X, t.Y, c))), "the panel with its pictures");
            var pixels = Pixels.Load(shot);
            Assert.Equal(SmallColours.Length, SmallTiles.Select(t => Array.FindIndex(SmallColours, c => pixels.Shows(t.X, t.Y, c))).Distinct().Count());

            // The tile takes taps once it shows its name; the store page is logged, not opened.
            var firstTap = TapUntilLogged(display, window, game, BigTile, storeUrl, 0);
            Wait.Until(() => Stored(data, storeUrl) == 1, TimeSpan.FromSeconds(10), "one tap stored under the store address");
            Screenshot.Capture(display, window, TestArtifacts.PathFor("panel-shown.png"));
            Assert.DoesNotContain(storeUrl, StoredText(data, "LIST_MORE_APP_CLICKED_KEY") ?? string.Empty, StringComparison.Ordinal);
            TapUntilLogged(display, window, game, BigTile, storeUrl, firstTap + 1);
            Wait.Until(() => Stored(data, storeUrl) == 2 && StoredText(data, "LIST_MORE_APP_CLICKED_KEY") == storeUrl + ";", TimeSpan.FromSeconds(10), "the second tap marking the app clicked");

            display.Xdo.Click(window, CloseButton.X, CloseButton.Y);
            WaitForFrame(display, window, "closed-by-button.png", p => !p.Shows(BigTile.X, BigTile.Y, BigRed), "the panel gone after Close");
            game.Send(Signal.Terminate);
            game.AssertExits(0, TimeSpan.FromSeconds(10));
            Assert.Contains(EventsCommand.Read(data), e => e.Name == "show_more_app");
        }

        // A later launch offers a second big app: the clicked one is no longer promoted.
        bigApps.Add(server.App("Orange Orchard", "big-orange", "orange-orchard", numberClick: 1, "farm"));
        server.Configure(PanelConfig(server, bigApps));
        using (var game = QuboProcess.Start(display, output, data, "--remote-config", server.Address))
        {
            var window = game.WaitUntilStarted();
            game.WaitForLog("CheckToShowSmartMoreApp: True", PanelTimeout);
            var shot = WaitForFrame(display, window, "panel-again.png", p => p.Shows(BigTile.X, BigTile.Y, BigOrange) || p.Shows(BigTile.X, BigTile.Y, BigRed), "the panel's big tile");
            Assert.True(Pixels.Load(shot).Shows(BigTile.X, BigTile.Y, BigOrange), "the big tile shows the app tapped its number of times");

            display.Xdo.PressKey("Escape");
            WaitForFrame(display, window, "closed-by-escape.png", p => !p.Shows(BigTile.X, BigTile.Y, BigOrange), "the panel gone after Escape");
            Assert.False(game.HasExited, game.Describe());
        }
    }

    [SkippableFact]
    public void The_game_over_strip_shows_one_icon_per_app_type_and_a_tap_logs_its_store_page()
    {
        using var display = XvfbDisplay.Start();
        using var data = DataFolder.Create();
        SeedGameOneMoveFromItsEnd(data);
        using var server = new PromotionServer();
        server.Configure(StripConfig(server));

        using var game = QuboProcess.Start(display, output, data, "--remote-config", server.Address);
        var window = game.WaitUntilStarted();

        // The strip reads its data some seconds in; the game that ends after that shows it.
        game.WaitForLog("LoadAdsFromFirebase", TimeSpan.FromSeconds(30));
        PlayTheLastMove(display, window, game);
        var shot = WaitForFrame(display, window, "strip.png", p => StripShows(p, StripPuzzle) is not null, "the strip's icons");
        var pixels = Pixels.Load(shot);
        var cards = (A: StripShows(pixels, StripCardsA), B: StripShows(pixels, StripCardsB));
        Assert.True(cards.A is null != cards.B is null, $"the two apps of one type showed as {cards}: one of them is to show");

        var puzzle = StripShows(pixels, StripPuzzle)!.Value;
        var store = server.Store("puzzle");
        TapUntilLogged(display, window, game, (puzzle, StripRowY), store, 0);
    }

    /// <summary>The remote configuration the game fetches, and the pictures its data points at, from one loopback server.</summary>
    private sealed class PromotionServer : IDisposable
    {
        private readonly LoopbackServer server;
        private volatile string config = "{}";

        public PromotionServer()
        {
            var icons = new Dictionary<string, byte[]>
            {
                ["/icons/big-red.png"] = PngFile.Icon(BigRed, 200),
                ["/icons/big-orange.png"] = PngFile.Icon(BigOrange, 200),
                ["/icons/small-0.png"] = PngFile.Icon(SmallColours[0]),
                ["/icons/small-1.png"] = PngFile.Icon(SmallColours[1]),
                ["/icons/small-2.png"] = PngFile.Icon(SmallColours[2]),
                ["/icons/puzzle.png"] = PngFile.Icon(StripPuzzle),
                ["/icons/cards-a.png"] = PngFile.Icon(StripCardsA),
                ["/icons/cards-b.png"] = PngFile.Icon(StripCardsB),
            };
            server = new LoopbackServer((path, stream, cancel) =>
                path == "/config.json" ? LoopbackServer.Answer(200, config)(stream, cancel)
                : icons.TryGetValue(path, out var png) ? LoopbackServer.Answer(200, "image/png", png)(stream, cancel)
                : LoopbackServer.Answer(404, "{}")(stream, cancel));
        }

        public string Address => server.Address;

        public string Store(string app) => server.AddressOf("/store/" + app);

        /// <summary>Serves these remote values from now on, each list given as the text the game parses.</summary>
        public void Configure(Dictionary<string, object> values) => config = JsonSerializer.Serialize(values);

        /// <summary>One promoted app as the panel's lists carry it.</summary>
        public Dictionary<string, object> App(string name, string icon, string store, int numberClick, string catalogue) => new()
        {
            ["app_name"] = name,
            ["img_link"] = server.AddressOf($"/icons/{icon}.png"),
            ["store_link"] = Store(store),
            ["number_click"] = numberClick,
            ["catalogue"] = catalogue,
            ["overwrite"] = false,
        };

        /// <summary>One app of the game-over strip.</summary>
        public Dictionary<string, object> StripApp(string name, string icon, string store, string type) => new()
        {
            ["app_name"] = name,
            ["img_link"] = server.AddressOf($"/icons/{icon}.png"),
            ["store_link"] = Store(store),
            ["type_app"] = type,
        };

        public void Dispose() => server.Dispose();
    }

    /// <summary>The panel's lists, with what the launch-time decision needs to choose the panel.</summary>
    private static Dictionary<string, object> PanelConfig(PromotionServer server, List<Dictionary<string, object>> bigApps) => new()
    {
        // Left out, the value would be read from the first launch's cache, which holds "FALSE".
        ["display_home_ads"] = true,
        ["home_ads_ratio"] = 100,
        ["mobile_network_ads_ratio"] = 0,

        // The panel reads its lists five seconds after the start; the decision waits until they are in.
        ["time_delay_display_ads_on_focus"] = 6,
        ["list_big_ads"] = JsonSerializer.Serialize(new { smart_house_ads = bigApps }),
        ["list_small_ads"] = JsonSerializer.Serialize(new
        {
            smart_house_ads = new[]
            {
                server.App("Word Garden", "small-0", "word-garden", 1, "words"),
                server.App("Blue Marble", "small-1", "blue-marble", 1, "marbles"),
                server.App("Sun Sudoku", "small-2", "sun-sudoku", 1, "numbers"),
            },
        }),
    };

    /// <summary>Three strip apps, two of them of one type.</summary>
    private static Dictionary<string, object> StripConfig(PromotionServer server) => new()
    {
        ["list_view_ads"] = JsonSerializer.Serialize(new
        {
            list_view_ads = new[]
            {
                server.StripApp("Puzzle Box", "puzzle", "puzzle", "puzzle"),
                server.StripApp("Card Castle", "cards-a", "card-castle", "cards"),
                server.StripApp("Card Circus", "cards-b", "card-circus", "cards"),
            },
        }),
    };

    /// <summary>Screenshots the window until the frame meets the condition; returns the capture, kept as a test artifact.</summary>
    private static string WaitForFrame(XvfbDisplay display, string window, string name, Func<Pixels, bool> condition, string what, [System.Runtime.CompilerServices.CallerMemberName] string test = "")
    {
        var path = TestArtifacts.PathFor(name, test);
        Wait.Until(() => condition(Pixels.Load(Screenshot.Capture(display, window, path))), TimeSpan.FromSeconds(20), what);
        return path;
    }

    /// <summary>
    /// Taps the point until the log says the store address was passed on (a tile takes taps only once it shows its
    /// app, a moment after it is given one), and returns where the log says so.
    /// </summary>
    private static int TapUntilLogged(XvfbDisplay display, string window, QuboProcess game, (int X, int Y) at, string storeUrl, int after)
    {
        var line = $"{QuboProcess.PageNotOpened} {storeUrl}";
        var found = -1;
        Wait.Until(
            () =>
            {
                display.Xdo.Click(window, at.X, at.Y);
                return Wait.TryUntil(() => (found = game.Log.IndexOf(line, after, StringComparison.Ordinal)) >= 0, TimeSpan.FromSeconds(1));
            },
            TimeSpan.FromSeconds(15),
            $"a tap at {at} to pass on {storeUrl}");
        return found;
    }

    private static int? Stored(DataFolder data, string key) =>
        PrefsCommand.Read(data).SingleOrDefault(p => p.Key == key) is { Type: "int" } p ? p.Value.GetInt32() : null;

    private static string? StoredText(DataFolder data, string key) =>
        PrefsCommand.Read(data).SingleOrDefault(p => p.Key == key) is { Type: "string" } p ? p.Value.GetString() : null;

    /// <summary>The x of the middle of the run of strip pixels in the colour, or null when the strip does not show it.</summary>
    private static int? StripShows(Pixels pixels, (byte R, byte G, byte B) colour)
    {
        var xs = Enumerable.Range(0, 540).Where(x => pixels.Shows(x, StripRowY, colour)).ToList();
        return xs.Count >= 20 ? (xs[0] + xs[^1]) / 2 : null;
    }

    /// <summary>
    /// A board of lone holes, one per row and column, with a single block in the tray's middle slot that fits the
    /// hole at (4, 4): it clears row 4 and column 4, and no 2 × 2 square is free afterwards for the two left.
    /// </summary>
    private static void SeedGameOneMoveFromItsEnd(DataFolder data)
    {
        (int Row, int Col)[] holes = [(0, 5), (1, 7), (2, 0), (3, 2), (4, 4), (5, 8), (6, 1), (7, 3), (8, 6), (9, 9)];
        var board = string.Concat(Enumerable.Range(0, 100).Select(i => holes.Contains((i / 10, i % 10)) ? "0-" : "3-"));
        using var store = PreferenceStores.Open(data.Path);
        store.SetString("continuedata", board + "+40+O1+O0+O1");
        store.SetInt("continue", 1);
        store.SetInt("timeplay", 5);
        Assert.True(store.Flush(), "the seeded preferences were not written");
    }

    /// <summary>Drags the single block from the middle slot onto the hole at (4, 4), a little lower each try until the game ends.</summary>
    private static void PlayTheLastMove(XvfbDisplay display, string window, QuboProcess game)
    {
        var from = GameplayTests.ToPixels(4.5, -3.3);
        foreach (var y in (double[])[1.8, 1.6, 2.0, 1.4, 2.2])
        {
            display.Xdo.Drag(window, from, GameplayTests.ToPixels(4.0, y));
            if (Wait.TryUntil(() => game.Log.Contains("Game over (score", StringComparison.Ordinal), TimeSpan.FromSeconds(3)))
            {
                return;
            }
        }

        throw new InvalidOperationException($"the last move never ended the game {game.Describe()}");
    }
}
