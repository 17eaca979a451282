namespace Qubo.Engine.Storage;

/// <summary>
/// Tells damage to a store's file from trouble around it. Only damage is a reason to move a file aside: a file
/// that another program holds, or a disk that is full or failing, leaves the file as good as it was, and moving it
/// would lose what it holds.
/// </summary>
public static class StoreFault
{
    private const int Corrupt = 11;
    private const int NotADatabase = 26;
    private const int Busy = 5;
    private const int Locked = 6;

    /// <summary>The file is no database, is corrupt, or fails its integrity or ownership check.</summary>
    public static bool IsDamage(Exception e) => e is InvalidDataException || PrimaryCode(e) is Corrupt or NotADatabase;

    /// <summary>Another connection holds a lock on the file.</summary>
    public static bool IsBusy(Exception e) => PrimaryCode(e) is Busy or Locked;

    internal static bool IsBusyCode(int code) => (code & 0xFF) is Busy or Locked;

    private static int? PrimaryCode(Exception e) => e is SqliteFileException sqlite ? sqlite.PrimaryCode : null;
}
