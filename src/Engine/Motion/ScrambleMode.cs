namespace BeatDuel.Engine;

/// <summary>Typing effects for <c>DOText</c>; only plain typing is drawn, the others are accepted for familiar call shapes.</summary>
public enum ScrambleMode
{
    None,
    All,
    Uppercase,
    Lowercase,
    Numerals,
    Custom,
}
