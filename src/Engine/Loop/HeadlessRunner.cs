using System.Numerics;
using Qubo.Engine.Audio;
using Qubo.Engine.Core;
using Qubo.Engine.Platform;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;

namespace Qubo.Engine.Loop;

/// <summary>The frame loop without a window, on a manual clock: tests and benchmarks step it by frames and seconds.</summary>
public sealed class HeadlessRunner
{
    /// <param name="platform">The host system the world sees; the desktop's by default.</param>
    public HeadlessRunner(IPreferenceStore? prefs = null, int? seed = 1, bool rethrowErrors = true, IPlatform? platform = null)
    {
        Audio = new SilentAudioBackend();
        World = new GameWorld(Clock, prefs ?? new MemoryPreferenceStore(), Audio, platform, seed) { RethrowComponentErrors = rethrowErrors };
        Loop = new GameLoop(World, Window);
    }

    public ManualClock Clock { get; } = new();

    public HeadlessWindow Window { get; } = new();

    public SilentAudioBackend Audio { get; }

    public GameWorld World { get; }

    public GameLoop Loop { get; }

    /// <summary>Runs frames, each <paramref name="frameSeconds"/> of real time apart.</summary>
    public void Step(int frames = 1, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            Loop.RunFrame();
        }
    }

    /// <summary>Runs as many frames as fit in the given real seconds.</summary>
    public void StepSeconds(float realSeconds, float frameSeconds = 1f / 60f) => Step((int)MathF.Ceiling(realSeconds / frameSeconds), frameSeconds);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step(1, frameSeconds);
        }

        throw new TimeoutException($"condition not met in {maxFrames} frames");
    }

    /// <summary>Presses, moves in steps and releases the pointer, one event per frame, in world coordinates.</summary>
    public void DragWorld(Vector2 fromWorld, Vector2 toWorld, int moveSteps = 6)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("no camera to map world points");
        Window.MovePointer(camera.WorldToScreen(fromWorld));
        Step();
        Window.PressPointer(camera.WorldToScreen(fromWorld));
        Step();
        for (var i = 1; i <= moveSteps; i++)
        {
            Window.MovePointer(camera.WorldToScreen(Vector2.Lerp(fromWorld, toWorld, i / (float)moveSteps)));
            Step();
        }

        Window.ReleasePointer(camera.WorldToScreen(toWorld));
        Step();
    }

    public void Shutdown() => Loop.Shutdown();
}
