namespace BeatDuel.Game.State;

/// <summary>Stand-in for the catalogue record until the player state lands: what scene switching reads.</summary>
[Serializable]
public class Song
{
    public string? id;
    public int week;
    public string weekId = "";
    public bool isIncludeInBuild = true;
}
