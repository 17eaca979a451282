namespace Qubo.KillCampaign;

/// <summary>What a campaign counted. Every figure but the last four is a fault and should stay 0.</summary>
public sealed class Figures
{
    public int Kills { get; set; }

    /// <summary>A store file that failed SQLite's integrity check after a kill.</summary>
    public int IntegrityFailures { get; set; }

    /// <summary>A store file the next start found damaged and moved aside.</summary>
    public int MovedAside { get; set; }

    /// <summary>A saved game, flagged to resume, that the game's own reader refuses.</summary>
    public int UnreadableSavedGames { get; set; }

    public int DamagedStores => IntegrityFailures + MovedAside + UnreadableSavedGames;

    /// <summary>A game in progress that a kill took out of the store, or that the next start did not resume.</summary>
    public int LostGames { get; set; }

    /// <summary>A stored best score lower than one stored before.</summary>
    public int BestScoreDrops { get; set; }

    /// <summary>A start that resumed a game other than the last stored one, or resumed one when none was stored.</summary>
    public int ResumeMismatches { get; set; }

    /// <summary>A run that did not start, or landed no move in time.</summary>
    public int FailedRuns { get; set; }

    public int StartKills { get; set; }

    public int InProgressAtKill { get; set; }

    public int GameOversSeen { get; set; }

    public int MovedBetweenLookAndKill { get; set; }

    public bool Clean => DamagedStores == 0 && LostGames == 0 && BestScoreDrops == 0 && ResumeMismatches == 0 && FailedRuns == 0;
}
