using System.Diagnostics;
using Qubo.Engine.Loop;
using Qubo.Game.Config;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.RemoteConfig;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Support;

/// <summary>The game's remote values as the first completed fetch of a run leaves them, fetched from a JSON file.</summary>
internal static class GameRemote
{
    // Only a guard against a hang: reading a small local file takes milliseconds.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A fresh run's remote layer over the runner's store: the game's defaults dictionary from the store's cache, a
    /// fetch of the JSON, then the game's read of every value. The remote object is left in the world.
    /// </summary>
    public static FireBaseController2 Fetch(HeadlessRunner runner, string json)
    {
        Kernel.ResetForNewRun();
        using var folder = new TempFolder();
        var path = folder.File("remote.json");
        File.WriteAllText(path, json);
        var obj = runner.World.CreateObject("Remote");
        var remote = obj.AddComponent(new RemoteConfigController { sdkOptions = new RemoteConfigOptions { Source = path }, defaultRemoteDatabase = KitRemoteDefaults.CreateDatabase() });
        var game = obj.AddComponent(new FireBaseController2 { remoteConfigController = remote });

        var fetch = remote.InitRemoteConfig(game.InitRemoteConfig());
        var wall = Stopwatch.StartNew();
        while (!fetch.IsCompleted)
        {
            if (wall.Elapsed > WallLimit)
            {
                throw new TimeoutException($"the fetch was not done after {WallLimit.TotalSeconds} s of real time");
            }

            Thread.Sleep(1);
            runner.Step();
        }

        Assert.True(fetch.IsCompletedSuccessfully, $"the fetch ended {fetch.Status}");
        game.GetRemoteConfigFromFireBase();
        return game;
    }
}
