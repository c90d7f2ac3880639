namespace BeatDuel.Game.Music;

/// <summary>What a note asks of the singer whose side and tag it selects.</summary>
public interface ISinger
{
    void Sing(int direction);
    void SingLongStart(int direction);
    void SingLongEnd(int direction);
    void MissNote(int direction);
}
