namespace Qubo.Sdk.Ads;

/// <summary>The codes the network answers with: the first four for loads, the others for shows.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AdAlreadyUsed = 4,
    AdNotReady = 5,
    AnotherAdShowing = 6,
}
