namespace Qubo.Kit.Analytics;

/// <summary>The provider of the player's current level and mode that many analytics records carry.</summary>
public interface ILogParameterValueRetriever
{
    int Level { get; }

    string Mode { get; }
}
