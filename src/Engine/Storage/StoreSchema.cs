namespace Qubo.Engine.Storage;

/// <summary>How one of the game's stores marks, makes and journals its SQLite file.</summary>
/// <param name="Kind">What the file is, for log lines: "preference database".</param>
/// <param name="ApplicationId">The file's mark, so another program's database is told apart from an empty one.</param>
/// <param name="CreateSql">Makes the tables in an empty file.</param>
/// <param name="Synchronous">The synchronous pragma: how long a commit waits for the disk.</param>
public sealed record StoreSchema(string Kind, long ApplicationId, long Version, string CreateSql, string Synchronous);
