namespace Qubo.Engine.Sequences;

/// <summary>Something a sequence can wait for.</summary>
public interface IAwaitable
{
    bool IsFinished { get; }
}
