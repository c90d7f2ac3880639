using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Level;

/// <summary>The root of a note costume: its tap line with the four lane markers and its note templates.</summary>
public class NoteThemeData : ScriptBehaviour
{
    public GameObject? tapArea;
    public GameObject? shortNote;
    public GameObject? longNote;
}
