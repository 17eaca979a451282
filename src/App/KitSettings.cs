namespace Qubo.App;

/// <summary>The names of the settings the kit's services read; the developer key is a secret and never logged.</summary>
public static class KitSettings
{
    public const string AttributionDevKey = "attribution_dev_key";
    public const string AttributionAppId = "attribution_app_id";
    public const string AttributionDebug = "attribution_debug";
    public const string ConversionData = "attribution_conversion_data";
    public const string ConversionDataFile = "attribution_conversion_data_file";
    public const string SocialLoginAvailable = "social_login_available";
    public const string RemoteConfigAddress = "remote_config_address";
}
