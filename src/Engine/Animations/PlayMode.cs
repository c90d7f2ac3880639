namespace BeatDuel.Engine.Animations;

/// <summary>What starting a clip does to the others (one layer: both stop them).</summary>
public enum PlayMode
{
    StopSameLayer = 0,
    StopAll = 4,
}
