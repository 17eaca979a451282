using System.Diagnostics;
using System.Text.Json;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Platform;
using Qubo.Engine.UI;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Promotion;
using Qubo.Game.Tests.Save;
using Qubo.Game.Tests.Support;
using Qubo.Kit.DevTools;

namespace Qubo.Game.Tests.Promotion;

/// <summary>A headless world for the promotion without the services: a platform that records what it opens, quick picture time-outs and the log.</summary>
internal sealed class PromotionWorld : IDisposable
{
    // Only a guard against a hang: a loopback download takes milliseconds.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(20);

    public PromotionWorld(HeadlessRunner? runner = null, TestPlatform? platform = null)
    {
        if (runner is null)
        {
            GameRun.ResetForNewRun();
        }

        Platform = platform ?? new TestPlatform();
        Runner = runner ?? new HeadlessRunner(platform: Platform);
        World.Images = new ImageDownloader(World.Dispatcher, timeout: TimeSpan.FromSeconds(0.3));
        Log = new LogLines();
    }

    public HeadlessRunner Runner { get; }

    public TestPlatform Platform { get; }

    public LogLines Log { get; }

    public GameWorld World => Runner.World;

    /// <summary>The panel, built and left to read the given lists 5 seconds after it starts.</summary>
    public Qubo_SmartMoreAppHandler Panel(string big, string small)
    {
        FireBaseController2.list_big_ads_value = big;
        FireBaseController2.list_small_ads_value = small;
        var handler = PromotionBuilder.BuildPanel(World);
        Runner.StepSeconds(5.1f);
        return handler;
    }

    /// <summary>A strip built on a canvas of its own, 540 wide and 200 high.</summary>
    public Qubo_ListViewAds Strip()
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Fill();
        var strip = Qubo_ListViewAds.Build(World, canvas, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(540f, 200f));
        Runner.Step();
        return strip;
    }

    /// <summary>Steps frames, letting wall time pass for downloads, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed > WallLimit)
            {
                throw new TimeoutException($"not done after {WallLimit.TotalSeconds} s of real time");
            }

            Thread.Sleep(2);
            Runner.Step();
        }
    }

    /// <summary>The debug texts of the promotion written so far.</summary>
    public List<string> DebugLines()
    {
        var prefix = LogType.PopupAndScreen + ":Tesk ";
        return [.. Log.All.Select(l => l.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).Select(m => m[prefix.Length..])];
    }

    public void Dispose()
    {
        Log.Dispose();
        GameRun.ResetForNewRun();
    }

    /// <summary>A panel list text of apps named, stored and pictured as given.</summary>
    public static string Apps(params App[] apps) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["smart_house_ads"] = apps.Select(a => new Dictionary<string, object>
        {
            ["app_name"] = a.Name,
            ["img_link"] = a.Image,
            ["store_link"] = a.Store,
            ["number_click"] = a.Clicks,
            ["catalogue"] = a.Category,
            ["overwrite"] = a.Overwrite,
        }).ToArray(),
    });

    public static string Store(string name) => $"https://store.example/apps/details?id={name}";

    internal sealed record App(string Name, string Category = "puzzle", bool Overwrite = false, int Clicks = 1, string Image = "")
    {
        public string Store => PromotionWorld.Store(Name);
    }
}
