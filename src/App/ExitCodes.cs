namespace Qubo.App;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int NoDisplay = 2;
    public const int AlreadyRunning = 3;
    public const int DataFolderUnusable = 4;
}
