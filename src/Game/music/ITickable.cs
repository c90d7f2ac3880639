namespace BeatDuel.Game.Music;

/// <summary>Something a beat ticker calls once per beat, with its beats per minute.</summary>
public interface ITickable
{
    void Tick(int bpm);
}
