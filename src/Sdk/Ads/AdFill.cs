namespace Qubo.Sdk.Ads;

/// <summary>An ad the network filled a request with: its response, what its impression earns and what it shows.</summary>
internal sealed record AdFill(ResponseInfo Response, AdValue Value, AdCreative Creative, bool IsTest);
