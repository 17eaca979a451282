namespace Qubo.Kit.Prefs;

/// <summary>A notification holder whose subscribers can all be dropped at once.</summary>
public interface IAction
{
    void Destroy();
}
