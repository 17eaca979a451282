/*
 * Covers a quit that arrives before or during the main scene's build. Each case puts a saved game
 * in an in-memory store, hands the runner a wrapper around it, and asks the world to quit either
 * up front or from inside a preference read. The scene is then loaded and the loop shut down. The
 * names of the root objects show how far the build got, and the inner store shows whether the
 * saved game survived.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Save;

namespace Qubo.Game.Tests.Flow;

/// <summary>A quit that comes while the game is still starting stops the main scene's build; what was built quits as usual.</summary>
public sealed class StartupQuitTests
{
    private const string SavedBoard = "a game put aside in an earlier run";

    [Theory]
    [InlineData("before the build", "Board")]
    [InlineData("while the sounds are made", "Audio")]
    public void AQuitDuringTheBuildStopsItAtTheNextPartAndKeepsTheSavedGame(string when, string lastBuilt)
    {
        GameRun.ResetForNewRun();
        var store = new MemoryPreferenceStore();
        store.SetInt("continue", 1);
        store.SetString("continuedata", SavedBoard);
        // The runner sees only the wrapper; the asserts below read the inner store directly, so
        // checking a value cannot trigger a quit.
        var quitting = new QuitsOnRead(store, "sound");
        var runner = new HeadlessRunner(quitting);
        // Set after the runner exists because the delegate needs its world. Until then Quit is
        // null, and a read of the key passes through without effect.
        quitting.Quit = () => runner.World.Quit("SIGTERM");
        if (when == "before the build")
        {
            runner.World.Quit("SIGTERM");
        }

        using var log = new LogLines();
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());
        var built = runner.World.Objects.Roots.Select(o => o.Name).ToList();
        var saved = runner.Loop.Shutdown();

        // The last root marks the part at which the build stopped: a quit already pending still
        // lets "Board" be made, and one raised by reading "sound" lets "Audio" finish.
        Assert.Equal(lastBuilt, built[^1]);
        Assert.DoesNotContain("Main Canvas", built);
        Assert.True(saved);
        // Any level other than Info fails the test, not only errors.
        Assert.DoesNotContain(log.All, l => l.Level != LogLevel.Info);
        Assert.Equal(1, store.GetInt("continue"));
        Assert.Equal(SavedBoard, store.GetString("continuedata"));
    }

    /// <summary>A store that asks to quit when a key is first looked at: a signal that arrives at that point of the build.</summary>
    private sealed class QuitsOnRead(IPreferenceStore inner, string key) : IPreferenceStore
    {
        public Action? Quit { get; set; }

        public bool HasKey(string k)
        {
            Seen(k);
            return inner.HasKey(k);
        }

        public int GetInt(string k, int defaultValue = 0)
        {
            Seen(k);
            return inner.GetInt(k, defaultValue);
        }

        public float GetFloat(string k, float defaultValue = 0f)
        {
            Seen(k);
            return inner.GetFloat(k, defaultValue);
        }

        public string GetString(string k, string defaultValue = "")
        {
            Seen(k);
            return inner.GetString(k, defaultValue);
        }

        public void SetInt(string k, int value) => inner.SetInt(k, value);

        public void SetFloat(string k, float value) => inner.SetFloat(k, value);

        public void SetString(string k, string value) => inner.SetString(k, value);

        public void DeleteKey(string k) => inner.DeleteKey(k);

        public void DeleteAll() => inner.DeleteAll();

        public bool Flush() => inner.Flush();

        public IReadOnlyList<PreferenceEntry> Snapshot() => inner.Snapshot();

        public void Dispose() => inner.Dispose();

        /// <summary>
        /// Runs before the inner read, so the quit is already requested when the caller gets its
        /// value. It fires on each read of the key, including HasKey, while writes pass straight
        /// through.
        /// </summary>
        private void Seen(string k)
        {
            if (k == key)
            {
                Quit?.Invoke();
            }
        }
    }
}
