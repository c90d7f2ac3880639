namespace BeatDuel.Game.Music;

/// <summary>A component that reacts once per beat, given the current tempo.</summary>
public interface ITickable
{
    void Tick(int bpm);
}
