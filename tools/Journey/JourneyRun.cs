/*
 * Steps a headless game frame by frame until enough games have ended, then turns the event records
 * it left on disk into a report. Play wires the services to one stepped clock, loads the loading
 * scene and loops over Frame, which moves the world, then the clock, then the RatingPlayer.
 * Progress comes back through the log: OnLine counts game-over lines and collects errors. Static
 * game state is shared with other runs in the process, so Play resets it around the run.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Loading;
using Qubo.Kit.Ads;
using Qubo.Kit.Analytics;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;
using Qubo.Sdk.Consent;
using Qubo.Sdk.SocialLogin;
using Qubo.TestSupport;

namespace Qubo.Journey;

/// <summary>
/// A player's first launch and the games that follow, played by auto play in the real loading and main scenes with the
/// game's services, a simulated ad network and an event store, headless and on one stepped clock: the records a
/// release's dashboards would read, stamped in the run's own real time.
/// </summary>
public static class JourneyRun
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// A stall does not throw: the loop stops early, the closing frames still run, and the report
    /// carries the stalled flag beside the errors collected.
    /// </summary>
    public static JourneyReport Play(JourneyOptions options, Action<string>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var errors = new List<string>();
        var gameOvers = 0;
        void OnLine(LogLevel level, string message)
        {
            // The handler runs on whichever thread logs, so the count and the list change under
            // one lock, which GameOvers also takes to read.
            lock (errors)
            {
                if (level == LogLevel.Error)
                {
                    errors.Add(message);
                }

                // The count hangs on the wording of this log line. If the game words it
                // differently, no game is seen to end and the run finishes as stalled.
                if (message.StartsWith("Game over (score", StringComparison.Ordinal))
                {
                    gameOvers++;
                }
            }
        }

        int GameOvers()
        {
            lock (errors)
            {
                return gameOvers;
            }
        }

        // Declared outside the try so that it is disposed last, after the event store inside it
        // has closed.
        using var folder = new TempFolder();
        var time = new SteppedTimeProvider();
        var startedAt = time.GetUtcNow();
        var platform = new JourneyPlatform();
        Log.Line += OnLine;
        GameRun.ResetForNewRun();
        try
        {
            var runner = new HeadlessRunner(new MemoryPreferenceStore(), options.Seed, rethrowErrors: false, platform: platform);
            var world = runner.World;
            using var events = EventStore.Open(folder.Path, time);
            GameServices.Build(world, new GameServiceOptions
            {
                Analytics = new AnalyticsSdk(folder.Path, events, time: time),
                Attribution = new AttributionSdk(events, world.Dispatcher, platform: platform),
                Social = new SocialSdk(world.Dispatcher, true),
                AttributionDevKey = "journey-stand-in",
                AdUnits = new AdUnitIds
                {
                    Banner = "journey-banner-000001",
                    Interstitial = "journey-interstitial-000002",
                    Rewarded = "journey-rewarded-000003",
                    AppOpen = "journey-app-open-000004",
                    NativeBanner = "journey-native-000005",
                },
                Ads = new AdNetwork(world, new AdNetworkOptions { Time = time, Seed = options.Seed, CloseWhenDone = true }, platform),
                Consent = new ConsentSdk(world, new ConsentOptions { Time = time }, platform),
            });
            world.Scenes.LoadImmediately(new LoadingSceneBuilder(new MainSceneBuilder(new MainSceneOptions { AutoPlay = true, AutoPlayTimeScale = options.TimeScale })));

            var player = new RatingPlayer(options.RatingAfterRealSeconds);
            // Starting at 0 makes the first stall window cover loading as well as the first game.
            // With a limit of 300 s and a game ending at 400 s, the next must end by 700 s.
            var lastEnd = 0.0;
            var stalled = false;
            void Frame()
            {
                runner.Step(1, FrameSeconds);
                time.Advance(TimeSpan.FromSeconds(FrameSeconds));
                player.Look(world.Time.RealSinceStart);
            }

            while (GameOvers() < options.Games)
            {
                var before = GameOvers();
                Frame();
                if (GameOvers() != before)
                {
                    lastEnd = world.Time.RealSinceStart;
                    progress?.Invoke($"game {GameOvers()} of {options.Games} over at {world.Time.RealSinceStart:F0} s");
                }
                else if (world.Time.RealSinceStart - lastEnd > options.StallRealSeconds)
                {
                    stalled = true;
                    break;
                }
            }

            // The last game's end records go out, and analytics sends what it held back.
            for (var i = 0; i < 120 || !(TeskAnalyticTracker.FirebaseReady && TeskTrackingHelper.NotReadyQueues.Count == 0); i++)
            {
                Frame();
                // The loop runs at least 120 frames, about 2 s, then goes on until analytics is
                // ready and its queue is empty. This bound gives up after 3602 frames, about a
                // minute of stepped time.
                if (i > 60 * 60)
                {
                    errors.Add("analytics never became ready to send its records");
                    break;
                }
            }

            var gap = RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap);
            // The records are read back from the folder, not from the open store, so they must be
            // saved first.
            if (!events.Flush())
            {
                errors.Add("the event store did not save its records");
            }

            var records = EventStore.Read(folder.Path).Where(r => r.Kind == EventKind.Event).ToList();
            return JourneyReport.From(options, records, startedAt, gap, stalled, [.. errors], world.Time.RealSinceStart);
        }
        finally
        {
            // Log.Line is static: a handler left on it would keep counting the lines of later
            // runs.
            Log.Line -= OnLine;
            Kernel.ResetForNewRun();
            GameRun.ResetForNewRun();
        }
    }

    /// <summary>What the journey's player does besides playing: gives the rate prompt four stars a moment after it opens.</summary>
    private sealed class RatingPlayer(float afterRealSeconds)
    {
        /// <summary>
        /// NaN means the prompt is not open; otherwise this is the time Look first saw it.
        /// </summary>
        private double shownAt = double.NaN;
        private bool starChosen;

        public void Look(double now)
        {
            var popup = Qubo_MainCanvasUI.Main?.popupRate;
            // A missing canvas, a missing popup and an inactive one all match here, and each
            // clears the state so that the next opening gets its full wait.
            if (popup?.popup is not { ActiveInHierarchy: true })
            {
                shownAt = double.NaN;
                starChosen = false;
                return;
            }

            if (double.IsNaN(shownAt))
            {
                shownAt = now;
            }

            // With a wait of 1.5 s and a prompt seen at 100 s, the star is clicked at 101.5 s and
            // the rating submitted at 103 s, never both in one frame.
            if (!starChosen && now - shownAt >= afterRealSeconds)
            {
                starChosen = true;
                popup.starList.Single(s => s.starNumber == 4).HandleClickStar();
            }
            else if (starChosen && now - shownAt >= afterRealSeconds * 2)
            {
                popup.HandleSubmit();
            }
        }
    }
}
