namespace BeatDuel.Game.State;

/// <summary>Difficulty of a run; the names also end chart file names ("-easy", "-hard").</summary>
public enum DifficultMode
{
    easy = 0,
    normal = 1,
    hard = 2,
}
