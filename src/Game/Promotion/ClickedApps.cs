using Qubo.Engine.Storage;

namespace Qubo.Game.Promotion;

/// <summary>The store addresses of apps tapped often enough, each followed by ";", kept for the life of the install.</summary>
public static class ClickedApps
{
    public static string Read(IPreferenceStore prefs) => prefs.GetString(AdsItem.LIST_MORE_APP_CLICKED_KEY);

    public static bool Contains(string clicked, string storeUrl) => clicked.Contains(storeUrl + ";", StringComparison.Ordinal);

    /// <summary>Adds one tap to the app's counter; once it reaches <paramref name="numberClick"/> the app is clicked and no longer promoted.</summary>
    public static void CountTap(IPreferenceStore prefs, string storeUrl, int numberClick)
    {
        var before = prefs.GetInt(storeUrl);
        var taps = before == int.MaxValue ? before : before + 1;
        prefs.SetInt(storeUrl, taps);
        var clicked = Read(prefs);
        if (taps >= numberClick && !Contains(clicked, storeUrl))
        {
            prefs.SetString(AdsItem.LIST_MORE_APP_CLICKED_KEY, clicked + storeUrl + ";");
        }
    }
}
