namespace BeatDuel.Game.Platform;

/// <summary>Receives the end of a second-network show, on that network's worker thread.</summary>
public interface IReelShowListener
{
    void OnReelShowComplete(string placement, ReelCompletion state);

    void OnReelShowFailure(string placement, string error, string message);
}
