using System.Globalization;

namespace Qubo.Kit.Prefs;

/// <summary>An integer notification that starts with one shared subscriber announcing each raise on standard output.</summary>
public class IntAction : BaseAction<int>
{
    private static readonly Action<int> Announce =
        value => Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"I just executed Event 6 with {value}"));

    public IntAction() => Action = Announce;
}
