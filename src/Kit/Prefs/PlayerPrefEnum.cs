namespace Qubo.Kit.Prefs;

/// <summary>Kit integers kept under the key "extra_" followed by the member's name.</summary>
public enum PlayerPrefEnum
{
    test_device_id = 0,
    cache_consent_admob = 1,
    level_difficulty = 2,
    played = 3,
    current_placement = 4,
}
