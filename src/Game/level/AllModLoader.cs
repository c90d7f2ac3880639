namespace BeatDuel.Game.Level;

/// <summary>Stand-in for the medley loader until medley stages land: what stage loading waits on and calls.</summary>
public class AllModLoader : ScriptBehaviour
{
    public bool isLoadMapDone = true;

    public void SetCurrentMap() { }
}
