namespace Qubo.Kit.Remote;

/// <summary>The remote data assets; a member's name is both its remote key and the preference key of its stored JSON.</summary>
public enum RemoteConfigDatabaseKey
{
    game_setting = 0,
    shop_database = 1,
    level_database = 2,
}
