using System.Collections.Concurrent;
using Qubo.Engine.Rendering;

namespace Qubo.Game.Widgets;

/// <summary>
/// The game's generated pictures that are painted once a run and shared by every scene and screen that shows them
/// (icons, the tutorial's hand), by name. Painting may run ahead on a worker; a new run paints them anew, as a
/// texture's GPU copy belongs to one world's window.
/// </summary>
public static class PaintedOnce
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Painted = new(StringComparer.Ordinal);

    /// <summary>The picture of that name, painted by <paramref name="paint"/> the first time it is asked for in this run.</summary>
    public static Sprite Get(string name, Func<Sprite> paint) =>
        Painted.GetOrAdd(name, static (_, paint) => new Lazy<Sprite>(paint), paint).Value;

    /// <summary>Whether the picture of that name is painted in this run.</summary>
    public static bool IsPainted(string name) => Painted.TryGetValue(name, out var picture) && picture.IsValueCreated;

    /// <summary>Forgets every painted picture, for a run in a new world.</summary>
    public static void ResetForNewRun() => Painted.Clear();
}
