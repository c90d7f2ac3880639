namespace BeatDuel.Game.Platform;

/// <summary>The kinds of ad the simulated networks serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
