namespace BeatDuel.Game.Level;

/// <summary>Stand-in for the stage record until the level data lands: only its two music clips.</summary>
public class MapData : ScriptBehaviour
{
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
}
