namespace BeatDuel.Game.Screens;

/// <summary>The two revive panels: the plain one (free or rewarded-ad revive) and the auto one (its countdown ends in a rewarded interstitial).</summary>
public enum RevivePanel
{
    Plain,
    Auto,
}
