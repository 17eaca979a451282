using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Game.Stats;

/// <summary>
/// The statistics file as the writer sees it: it hands the games the file holds to the store the first time it can
/// read it, and appends each batch of finished games in one transaction.
/// </summary>
internal sealed class StatsTarget(string path, Action<IReadOnlyList<FinishedGame>> loaded, Action<SqliteFile>? diskFault)
    : StoreTarget<FinishedGame>(path, StatsDatabase.Schema, diskFault)
{
    private bool handedOver;

    protected override bool NeedsRead => !handedOver;

    protected override void Read(SqliteFile connection, bool tablePresent)
    {
        var games = tablePresent ? StatsDatabase.Load(connection, Path) : [];
        Log.Info($"Statistics loaded from {Path}: {games.Count} games.");
        loaded(games);
        handedOver = true;
    }

    protected override void Write(SqliteFile connection, IReadOnlyList<FinishedGame> batch) => StatsDatabase.Append(connection, batch);
}
