using System.Globalization;

namespace Qubo.KillCampaign;

/// <summary>What one campaign runs: how many kills, how fast the game plays, and where the game is.</summary>
public sealed record CampaignOptions
{
    public int Kills { get; init; } = 300;

    public int TimeScale { get; init; } = 25;

    /// <summary>The longest wait, in real seconds, between a landed move showing in the store and the kill.</summary>
    public double MaxDelaySeconds { get; init; } = 2.0;

    /// <summary>The share of rounds killed as soon as the game has started, before any move: loading must not use the saved game up.</summary>
    public double StartKillShare { get; init; } = 0.1;

    public int Seed { get; init; } = Environment.TickCount;

    public string? GameDll { get; init; }

    public string? DataFolder { get; init; }

    public bool Keep { get; init; }

    public const string Usage =
        "usage: KillCampaign [N] [--kills N] [--time-scale 1-100] [--max-delay SECONDS] [--start-kills SHARE] [--seed N] [--game PATH/Qubo.dll] [--data-dir DIR] [--keep]";

    public static CampaignOptions Parse(string[] args)
    {
        var options = new CampaignOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--kills" => options with { Kills = Whole(Next(), 1) },
                "--time-scale" => options with { TimeScale = Math.Min(100, Whole(Next(), 1)) },
                "--max-delay" => options with { MaxDelaySeconds = double.Parse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture) },
                "--start-kills" => options with { StartKillShare = Math.Clamp(double.Parse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture), 0, 1) },
                "--seed" => options with { Seed = Whole(Next(), int.MinValue) },
                "--game" => options with { GameDll = Path.GetFullPath(Next()) },
                "--data-dir" => options with { DataFolder = Path.GetFullPath(Next()) },
                "--keep" => options with { Keep = true },
                var n when int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var kills) && kills > 0 => options with { Kills = kills },
                var other => throw new ArgumentException($"unknown argument {other}"),
            };
        }

        return options;
    }

    private static int Whole(string text, int minimum) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= minimum
            ? n
            : throw new ArgumentException($"{text} is not a whole number of {minimum} or more");
}
