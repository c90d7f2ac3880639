namespace BeatDuel.Game.Remote;

/// <summary>The backend stage that receives the callbacks; its name is the stage label of the host.</summary>
public enum BackendStage
{
    LIVE = 0,
    PREVIEW = 1,
}
