namespace Qubo.Sdk.Ads;

/// <summary>
/// A full-screen ad the player chooses to watch for a reward. The reward is granted only when the countdown runs
/// out; the player may skip before then and forfeit it.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId, AdFill fill)
        : base(network, AdFormat.Rewarded, adUnitId, fill)
    {
    }

    /// <summary>What watching it to the end grants.</summary>
    public Reward Reward { get; } = new("coins", 1);

    public void Show(Action<Reward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        ShowAd(Options.RewardedSeconds, Reward, onUserEarnedReward);
    }
}
