/*
 * Selects which rate a BoostItem shows and which level flag it sets.
 */
namespace BeatDuel.Game.State;

public enum BoostType
{
    Health = 0,
    SpeedDown = 1,
    SpeedUp = 2,
}
