using Qubo.Engine.Audio;
using Qubo.Engine.Input;
using Qubo.Engine.Logging;
using Qubo.Engine.Platform;
using Qubo.Engine.Rendering;
using Qubo.Engine.Sequences;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Engine.Tweens;
using Qubo.Engine.UI;

namespace Qubo.Engine.Core;

/// <summary>
/// Everything one running game has: clocks, objects, scenes, sequences, tweens, input, UI, audio,
/// preferences and the platform. Tests build a fresh world each; components reach it through their object.
/// </summary>
public sealed class GameWorld
{
    private volatile string? quitReason;
    private ImageDownloader? images;

    public GameWorld(IClockSource clock, IPreferenceStore prefs, IAudioBackend? audio = null, IPlatform? platform = null, int? seed = null)
    {
        Time = new FrameClock(clock);
        Prefs = prefs;
        Platform = platform ?? new DesktopPlatform();
        Audio = new AudioSystem(audio ?? new SilentAudioBackend());
        Random = seed is { } s ? new Random(s) : new Random();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this, Time);
        Tweens = new TweenManager(this, Time);
        UI = new UISystem(this);
        Rendering = new RenderSystem(this);
        Input.UseWorldMapping(p => MainCamera is { } cam ? cam.ScreenToWorld(p) : p);
    }

    public FrameClock Time { get; }

    public ObjectRegistry Objects { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public TweenManager Tweens { get; }

    public InputState Input { get; } = new();

    public UISystem UI { get; }

    public RenderSystem Rendering { get; }

    public AudioSystem Audio { get; }

    public IPreferenceStore Prefs { get; }

    public IPlatform Platform { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    /// <summary>Downloads pictures from outside addresses; made on first use, and replaceable (a test shortens its time-out).</summary>
    public ImageDownloader Images
    {
        get => images ??= new ImageDownloader(Dispatcher);
        set => images = value;
    }

    /// <summary>The one seeded source of randomness, so that a seed replays a game.</summary>
    public Random Random { get; }

    public ScreenSize Screen { get; set; } = ScreenSize.Layout;

    public Camera? MainCamera { get; set; }

    /// <summary>Whether a failing component call throws out of the frame instead of being logged (tests turn it on).</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Where caught failures of game code go after their log line; none keeps them in the log only.</summary>
    public IErrorReporter? ErrorReporter { get; set; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public string? QuitReason => quitReason;

    public bool QuitRequested => quitReason is not null;

    /// <summary>Asks the loop to end after this frame; safe from any thread (a signal handler).</summary>
    public void Quit(string reason)
    {
        if (quitReason is null)
        {
            quitReason = reason;
            Log.Info($"Quit requested: {reason}");
        }
    }

    /// <summary>Logs a failure of game code that the engine caught and passes it to the error reporter.</summary>
    internal void ReportFailure(string site, Exception exception)
    {
        Log.Error($"{site} failed: {exception}");
        try
        {
            ErrorReporter?.Report(exception, site);
        }
        catch (Exception e)
        {
            // A reporter that fails must not turn one caught failure into a frame that stops.
            Log.Error($"the error reporter failed on a failure of {site}: {e.Message}");
        }
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => Objects.Create(name, parent);

    /// <summary>Sends the app's pause (or resume) to every component, and on pause makes the preferences durable.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Objects.SendPause(paused);
        if (paused)
        {
            Prefs.Flush();
        }

        Log.Info(paused ? "App paused" : "App resumed");
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Objects.SendFocus(focused);
        Log.Info(focused ? "App focus gained" : "App focus lost");
    }
}
