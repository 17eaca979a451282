namespace Qubo.Kit.Prefs;

/// <summary>A notification carrying one value, with any number of subscribers.</summary>
public class BaseAction<T> : IAction
{
    public Action<T>? Action { get; set; }

    public void Invoke(T value) => Subscribers.Notify(Action, subscriber => subscriber(value));

    public virtual void Destroy() => Action = null;
}
