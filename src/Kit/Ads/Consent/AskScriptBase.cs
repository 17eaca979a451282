using System.Collections;
using Qubo.Engine.Core;

namespace Qubo.Kit.Ads.Consent;

/// <summary>A step the start-up waits for before the game begins; <see cref="Ready"/> says it is done.</summary>
public abstract class AskScriptBase : Component
{
    public abstract bool Ready { get; }

    public virtual void Ask() => StartSequence(IeAsk());

    public abstract IEnumerator IeAsk();
}
