namespace Qubo.Kit.Prefs;

/// <summary>A truth-value notification that starts with one shared subscriber announcing each raise on standard output.</summary>
public class BooleanAction : BaseAction<bool>
{
    private static readonly Action<bool> Announce = value => Console.Out.WriteLine($"I just executed Event 6 with {value}");

    public BooleanAction() => Action = Announce;
}
