namespace BeatDuel.Game.Platform;

/// <summary>How a second-network ad ended.</summary>
public enum ReelCompletion
{
    Unknown,
    Skipped,
    Completed,
}
