namespace Qubo.Sdk.Ads;

/// <summary>What a rewarded ad grants when it is watched to the end.</summary>
public sealed record Reward(string Type, double Amount);
