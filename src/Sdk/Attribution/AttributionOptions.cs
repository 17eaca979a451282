namespace Qubo.Sdk.Attribution;

/// <summary>Where the stand-in takes the install's conversion data from; neither given means an organic install.</summary>
public sealed record AttributionOptions
{
    /// <summary>The largest conversion-data file read; a bigger one is reported as a failure, as a broken response would be.</summary>
    public const int MaxConversionDataBytes = 64 * 1024;

    /// <summary>The conversion data itself, JSON object text taken from the settings.</summary>
    public string? ConversionData { get; init; }

    /// <summary>A file holding the conversion data; used when <see cref="ConversionData"/> is not given.</summary>
    public string? ConversionDataFile { get; init; }
}
