namespace Qubo.Engine.Storage;

/// <summary>How one of the game's stores marks, makes and journals its SQLite file.</summary>
/// <param name="Kind">What the file is, for log lines: "preference database".</param>
/// <param name="ApplicationId">The file's mark, so another program's database is told apart from an empty one.</param>
/// <param name="Table">The table the store keeps its data in; a marked file without it gets it made again.</param>
/// <param name="CreateSql">Makes the tables; run in an empty file, or in a marked one whose table has gone.</param>
/// <param name="Synchronous">The synchronous pragma: how long a commit waits for the disk.</param>
public sealed record StoreSchema(string Kind, long ApplicationId, long Version, string Table, string CreateSql, string Synchronous);
