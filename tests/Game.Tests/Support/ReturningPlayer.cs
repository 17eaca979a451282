using Qubo.Engine.Storage;

namespace Qubo.Game.Tests.Support;

/// <summary>
/// A store of a player who has played before: a stored play counter of 1 or more starts a normal game, where a fresh
/// store (0) starts the tutorial.
/// </summary>
internal static class ReturningPlayer
{
    public const string PlayCounterKey = "timeplay";

    public static T Seed<T>(T store, int gamesPlayed = 1)
        where T : IPreferenceStore
    {
        store.SetInt(PlayCounterKey, gamesPlayed);
        return store;
    }

    public static MemoryPreferenceStore Store(int gamesPlayed = 1) => Seed(new MemoryPreferenceStore(), gamesPlayed);
}
