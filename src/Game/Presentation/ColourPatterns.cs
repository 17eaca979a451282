using Qubo.Engine.Storage;

namespace Qubo.Game.Presentation;

/// <summary>
/// The colour-blind aid: a player setting, off by default, that marks every block colour with a pattern of its own,
/// so pieces, the board and the line preview (which shows the cells a drop would clear in the piece's blocks) read
/// without telling colours apart.
/// </summary>
public static class ColourPatterns
{
    public const string PreferenceKey = "colour_patterns";

    public static bool IsOn(IPreferenceStore prefs) => prefs.GetInt(PreferenceKey, 0) == 1;

    public static void Set(IPreferenceStore prefs, bool on) => prefs.SetInt(PreferenceKey, on ? 1 : 0);
}
