using Qubo.Kit.Services;
namespace Qubo.Kit.Analytics;

/// <summary>The player's level and mode as analytics last reported them, kept in the kit's preference store.</summary>
internal static class UserLevelPreferences
{
    public const string LevelKey = "user_property_level";
    public const string ModeKey = "user_property_mode";
    public const string DefaultMode = "classic";

    public static int Level
    {
        get => Kernel.Prefs.GetInt(LevelKey, 0);
        set => Kernel.Prefs.SetInt(LevelKey, value);
    }

    public static string Mode
    {
        get => Kernel.Prefs.GetString(ModeKey, DefaultMode);
        set => Kernel.Prefs.SetString(ModeKey, value ?? string.Empty);
    }
}
