namespace Qubo.Kit.Prefs;

/// <summary>A notification without a value, with any number of subscribers.</summary>
public class BaseAction : IAction
{
    public Action? Action { get; set; }

    public void Invoke() => Subscribers.Notify(Action, subscriber => subscriber());

    public void Destroy() => Action = null;
}
