namespace Qubo.Sdk.Ads;

/// <summary>What one impression earned: millionths of the currency unit, how precise that is, and the ISO 4217 currency code.</summary>
public readonly record struct AdValue(long ValueMicros, AdValuePrecision Precision, string CurrencyCode);
