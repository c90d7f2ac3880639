namespace BeatDuel.Game.Level;

/// <summary>Stand-in for the level reader until the level data lands: the parsed chart the song clock feeds from.</summary>
public class LevelFileData
{
    public List<ChartSegment> listSegment = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int bpm;

    public LevelFileData() { }

    public LevelFileData(string songId, string fileName, MapData? mapData) => Debug.Log("Load file name " + fileName);
}
