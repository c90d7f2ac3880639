namespace BeatDuel.Game.Platform;

/// <summary>The first network's interstitial: a full-screen ad closed by the viewer after its countdown.</summary>
public sealed class MarqueeInterstitial : MarqueeAd
{
    internal MarqueeInterstitial(MarqueeNetwork network, string unitId) : base(network, unitId, AdFormat.Interstitial) { }
}
