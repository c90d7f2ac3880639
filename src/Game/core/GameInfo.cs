/*
 * Holds the game's title as one compile-time constant shared by callers.
 */
namespace BeatDuel.Game.Core;

public static class GameInfo
{
    public const string Title = "BeatDuel";
}
