namespace Qubo.Kit.Analytics;

/// <summary>A record that goes to the attribution service only, with text values.</summary>
public abstract class BaseTeskAnalyticLogAppflyer
{
    public abstract string EventName { get; }

    public virtual void Post() => AttributionEvents.Send(EventName, GetParameters() ?? []);

    protected abstract Dictionary<string, string>? GetParameters();
}
