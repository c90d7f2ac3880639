namespace BeatDuel.Game.Level;

/// <summary>Stand-in for the stage record until the level data lands: its music clips and singer swap.</summary>
public class MapData : ScriptBehaviour
{
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    public int swapCount;

    public void SwapCharacter() => swapCount++;
}
