namespace BeatDuel.Game.Screens;

/// <summary>One word list of the letter game: usable for puzzles given at least <see cref="time"/> seconds, drawn by weight.</summary>
public class TextGameTextList
{
    public float time;
    public float percent;
    public string[] listText = [];
}
