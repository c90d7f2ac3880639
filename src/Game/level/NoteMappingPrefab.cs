using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Level;

/// <summary>Note templates for tagged notes of one id and side.</summary>
public class NoteMappingPrefab
{
    public int id;
    public string? tag;
    public GameObject? prefab;
    public GameObject? prefabLong;
    /// <summary>Matching notes are always taps, whatever their chart length.</summary>
    public bool isShortNoteOnly;
    public int noteType;
}
