namespace BeatDuel.Engine.Motion;

/// <summary>Typing effects for <c>TypeText</c>; only plain typing is drawn, the others are accepted for familiar call shapes.</summary>
public enum ScrambleMode
{
    None,
    All,
    Uppercase,
    Lowercase,
    Numerals,
    Custom,
}
