namespace BeatDuel.Game.Platform;

/// <summary>The first network's rewarded ad: watched to its end it earns the reward, closed early it does not.</summary>
public sealed class MarqueeRewarded : MarqueeAd
{
    internal MarqueeRewarded(MarqueeNetwork network, string unitId) : base(network, unitId, AdFormat.Rewarded) { }
}
