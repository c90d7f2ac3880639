namespace BeatDuel.Game.Level;

/// <summary>Turns chart notes of one id, tag and side into notes of another id, tag or side, or drops them.</summary>
public class NoteMappingItem
{
    public int id;
    public int mappingId;
    public string tag = "";
    public string mappingTag = "";
    /// <summary>Side to match: 0 either, 1 opponent, 2 player; other values match nothing.</summary>
    public int noteType;
    /// <summary>-1 drops the note, 1 moves it to the opponent, 2 to the player, other values keep its side.</summary>
    public int mappingNoteType;

    public NoteMappingItem Copy() => (NoteMappingItem)MemberwiseClone();
}
