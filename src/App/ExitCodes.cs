namespace Qubo.App;

/// <summary>What the process's exit code tells whoever started it; the README lists them.</summary>
public static class ExitCodes
{
    /// <summary>A normal quit (the window closed, a signal), or a command that did what it was asked.</summary>
    public const int Ok = 0;

    /// <summary>Bad options or arguments, or a command that could not do its work.</summary>
    public const int Failed = 1;

    public const int NoDisplay = 2;

    public const int AlreadyRunning = 3;

    public const int DataFolderUnusable = 4;

    /// <summary>The game quit, but what it stored during the run (preferences, the saved game) did not all reach the disk.</summary>
    public const int NotSaved = 5;

    /// <summary>An exception nothing caught stopped the process; the crash report says which.</summary>
    public const int Crashed = 6;

    /// <summary>A replay came to a board or score its recording did not note, or to an input the game would not take.</summary>
    public const int ReplayDiffered = 7;
}
