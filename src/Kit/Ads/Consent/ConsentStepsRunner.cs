using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;

namespace Qubo.Kit.Ads.Consent;

/// <summary>
/// Starts the start-up steps on its object and tells the caller when every one reports ready. The game's loading
/// scene calls <see cref="Run"/> half-way through its time and holds the next scene until then.
/// </summary>
public sealed class ConsentStepsRunner : Component
{
    /// <summary>Every step has reported ready.</summary>
    public bool Done { get; private set; }

    /// <summary>Starts every ask step on the object and calls <paramref name="onAllReady"/> once all are ready.</summary>
    public void Run(Action? onAllReady = null) => StartSequence(RunSteps(onAllReady));

    private IEnumerator RunSteps(Action? onAllReady)
    {
        var steps = SceneObject.Components.OfType<AskScriptBase>().ToList();
        foreach (var step in steps)
        {
            step.Ask();
        }

        yield return Engine.Sequences.Wait.Until(() => steps.TrueForAll(step => step.Ready));
        Done = true;
        Log.Info($"start-up steps ready ({steps.Count})");
        onAllReady?.Invoke();
    }
}
