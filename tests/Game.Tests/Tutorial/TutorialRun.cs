using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tray;
using Qubo.Game.Tutorial;

namespace Qubo.Game.Tests.Tutorial;

/// <summary>The real main scene on a first launch, in its tutorial.</summary>
internal sealed class TutorialRun : IDisposable
{
    public TutorialRun(MainSceneOptions? options = null)
    {
        Run = new MainSceneRun(new MemoryPreferenceStore(), options: options);
        if (Qubo_MainState.typePlay != Qubo_MainState.TypePlay.Tutorial)
        {
            // A start that does not choose the tutorial itself has dealt a fresh board: put its offer away and begin
            // the tutorial the way a first launch does.
            Run.Runner.StepUntil(() => MainSceneRun.Slots.All(s => s.state == Qubo_NextViewer.State.Show));
            Qubo_MainObjControl.Instant.nextViewerCtr!.SetAllBlock();
            Qubo_MainState.typePlay = Qubo_MainState.TypePlay.Tutorial;
            Tutorial.Show();
        }
    }

    public MainSceneRun Run { get; }

    public static Qubo_Tutorial Tutorial => Qubo_MainObjControl.Instant.tutorial!;

    /// <summary>Drops the open step's piece with its anchor on <paramref name="cell"/> (the step's target when none), through the pointer.</summary>
    public void Drop(Vec2? cell = null)
    {
        var step = Tutorial.OpenStep ?? throw new InvalidOperationException("no tutorial step is open");
        Run.StepUntilTrayRests();
        Run.PlayThroughPointer(MainSceneRun.Slots[step.Slot], cell ?? step.Target);
    }

    /// <summary>Plays the first <paramref name="steps"/> steps at their targets, each once it has opened.</summary>
    public void PlaySteps(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            Run.Runner.StepUntil(() => Tutorial.OpenStep is { } open && MainSceneRun.Slots[open.Slot].state == Qubo_NextViewer.State.Show, maxFrames: 600);
            Drop();
        }
    }

    public void Dispose() => Run.Dispose();
}
