using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Loop;
using Qubo.Engine.Platform;
using Qubo.Engine.Storage;
using Qubo.Engine.Timing;
using Qubo.Game.Flow;
using Qubo.Game.Loading;
using Qubo.Kit.Ads.Consent;

namespace Qubo.Game.Tests.Loading;

/// <summary>
/// The loading scene on the manual clock in frames of a tenth of a second, in front of a stand-in main scene that notes
/// when it is built, with consent questions the test answers, and a platform that notes the pages it is asked to open.
/// </summary>
internal sealed class LoadingRun
{
    public const float Frame = 0.1f;

    private readonly ManualClock clock = new();
    private readonly GameLoop loop;

    public LoadingRun(IPreferenceStore? store = null, int questions = 0)
    {
        GameRun.ResetForNewRun();
        Store = store ?? new MemoryPreferenceStore();
        World = new GameWorld(clock, Store, platform: Platform, seed: 1) { RethrowComponentErrors = true };
        Window = new HeadlessWindow();
        loop = new GameLoop(World, Window);
        if (questions > 0)
        {
            // Where the game's services keep them: an object of their own that outlives the loading scene.
            var steps = World.CreateObject("Consent Steps");
            World.Objects.SurviveSceneChange(steps);
            for (var i = 0; i < questions; i++)
            {
                Questions.Add(steps.AddComponent(new Question { asked = Asked }));
            }

            steps.AddComponent<ConsentStepsRunner>();
        }

        World.Scenes.LoadImmediately(new LoadingSceneBuilder(Main));
        Step();
        StartedAt = World.Time.GameSeconds;
    }

    public IPreferenceStore Store { get; }

    public GameWorld World { get; }

    public HeadlessWindow Window { get; }

    public OpenedPages Platform { get; } = new();

    public MainStandIn Main { get; } = new();

    public List<Question> Questions { get; } = [];

    /// <summary>The questions in the order they were asked.</summary>
    public List<Question> Asked { get; } = [];

    /// <summary>Game seconds at the loading scene's first frame, when its sequences start.</summary>
    public double StartedAt { get; }

    public static Qubo_SG Sg => Qubo_SG.Instant!;

    public static Zetra_Loading Loading => Zetra_Loading.loading!;

    /// <summary>Game seconds since the loading scene's first frame.</summary>
    public double Now => World.Time.GameSeconds - StartedAt;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(Frame);
            loop.RunFrame();
        }
    }

    /// <summary>Steps until the loading scene's time reaches the given seconds.</summary>
    public void StepTo(double seconds)
    {
        while (Now < seconds - (Frame / 2))
        {
            Step();
        }
    }

    /// <summary>A consent question answered when the test says so; it notes when it was asked.</summary>
    internal sealed class Question : AskScriptBase
    {
        public required List<Question> asked;
        public bool answered;
        public double? askedAtGameSeconds;

        public override bool Ready => answered;

        public override void Ask()
        {
            askedAtGameSeconds = World.Time.GameSeconds;
            asked.Add(this);
            base.Ask();
        }

        public override IEnumerator IeAsk()
        {
            yield break;
        }
    }

    /// <summary>The scene after the loading scene: it only notes when it is built.</summary>
    internal sealed class MainStandIn : ISceneBuilder
    {
        public string Name => "Main";

        public double? BuiltAtGameSeconds { get; private set; }

        public void Build(GameWorld world)
        {
            BuiltAtGameSeconds = world.Time.GameSeconds;
            world.CreateObject("Board");
        }
    }

    internal sealed class OpenedPages : IPlatform
    {
        public List<string> Opened { get; } = [];

        public bool IsNetworkReachable => false;

        public int SystemMemoryMegabytes => 4096;

        public bool OpenUrl(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
