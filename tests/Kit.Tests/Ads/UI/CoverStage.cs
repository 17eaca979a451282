using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Kit.Ads.UI;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads.UI;

/// <summary>
/// The loading cover over a game: the kit's ad world, a game canvas whose one button fills the window and counts
/// the taps it gets, the cover as the kit builds it, and a stand-in for the ad manager that plays the cover's two
/// halves one after the other and notes when each step happened, in real seconds from its start.
/// </summary>
internal sealed class CoverStage : IDisposable
{
    /// <summary>Two frames: what a step may be late by on the 60-frames-a-second manual clock.</summary>
    public const double Slack = 2.0 / 60.0;

    /// <summary>With a network or remote values, the kit is started first (with the network on the kernel's object).</summary>
    public CoverStage(string? remoteJson = null, FakeAdsInstance? network = null)
    {
        if (network is not null)
        {
            Ads.AddInstance(network);
        }

        if (network is not null || remoteJson is not null)
        {
            Ads.Start(remoteJson: remoteJson);
        }

        var game = Ads.Kit.World.CreateObject("game canvas");
        game.AddComponent(new Canvas { SortingOrder = 10 });
        game.AddComponent(new UIRect()).Fill();
        game.AddComponent(new UIImage());
        GameButton = game.AddComponent(new UIButton());
        GameButton.Clicked += () => GameTaps++;
        Cover = LoadingTransitionArt.Create(Ads.Kit.World);
        Driver = Ads.Kit.World.CreateObject("ad manager stand-in").AddComponent(new CoverDriver());
        Ads.Runner.Step();
    }

    public AdsWorld Ads { get; } = new();

    public LoadingTransition Cover { get; }

    public UIButton GameButton { get; }

    public int GameTaps { get; private set; }

    public CoverDriver Driver { get; }

    public bool CoverShown => Cover.SceneObject.ActiveSelf;

    public float CoverAlpha => Cover.canvasGroup!.Alpha;

    private Vector2 Centre => new(Ads.Kit.World.Screen.Width / 2f, Ads.Kit.World.Screen.Height / 2f);

    /// <summary>Whether the topmost thing under the window's centre that catches the pointer is the cover's.</summary>
    public bool CoverTakesPointer() =>
        Ads.Kit.World.UI.Raycast(Centre) is { } hit && hit.SceneObject.GetComponentInParent<LoadingTransition>() is not null;

    /// <summary>Presses and releases the pointer in the window's centre, one frame each.</summary>
    public void Tap()
    {
        Ads.Runner.Window.PressPointer(Centre);
        Ads.Runner.Step();
        Ads.Runner.Window.ReleasePointer(Centre);
        Ads.Runner.Step();
    }

    /// <summary>Steps until the given real seconds after the driver started, or after <see cref="MarkStart"/>.</summary>
    public void StepTo(double secondsAfterStart) => Ads.Runner.StepUntil(() => Ads.RealNow - Driver.StartedAt >= secondsAfterStart);

    /// <summary>Starts the clock of <see cref="StepTo"/> now, for a show the ad manager starts.</summary>
    public void MarkStart() => Driver.MarkStart();

    public void Dispose() => Ads.Dispose();

    /// <summary>Plays the ad manager's part: the cover's fade-in, the ad, and (unless the ad never returns) the fade-out.</summary>
    internal sealed class CoverDriver : Component
    {
        public Dictionary<string, double> Marks { get; } = [];

        public double StartedAt { get; private set; }

        public void MarkStart() => StartedAt = World.Time.RealSinceStart;

        public SequenceHandle Play(LoadingTransition cover, int index, Action? action = null, bool adReturns = true)
        {
            MarkStart();
            return StartSequence(Covered(cover, index, action, adReturns));
        }

        private IEnumerator Covered(LoadingTransition cover, int index, Action? action, bool adReturns)
        {
            yield return cover.LoadingIn(index);
            Mark("ad");
            if (!adReturns)
            {
                yield return Wait.Until(() => false);
            }

            yield return cover.LoadingOut(() =>
            {
                Mark("action");
                action?.Invoke();
            });
            Mark("done");
        }

        private void Mark(string what) => Marks[what] = World.Time.RealSinceStart - StartedAt;
    }
}
