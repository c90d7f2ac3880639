namespace BeatDuel.Game.Eventmode;

/// <summary>The two kinds of row of the event screen's list.</summary>
public enum WeekEventItemType
{
    week = 0,
    reward = 1,
}
