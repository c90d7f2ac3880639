namespace BeatDuel.Game.Screens;

/// <summary>The judgement of a touched note.</summary>
public enum TextEffectState
{
    PERFECT = 0,
    GOOD = 1,
    COOL = 2,
    BAD = 3,
}
