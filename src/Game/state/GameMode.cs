/*
 * Tells free play, story and event runs apart by fixed numbers.
 */
namespace BeatDuel.Game.State;

public enum GameMode
{
    FreePlay = 0,
    StoryMode = 1,
    EventMode = 2,
}
