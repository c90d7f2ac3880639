namespace BeatDuel.Game.Eventmode;

/// <summary>What kind of cosmetic item an event reward unlocks.</summary>
public enum RewardType
{
    MyCharacter = 0,
    Companion = 1,
    OpponentCharacter = 2,
    ArrowTheme = 3,
}
