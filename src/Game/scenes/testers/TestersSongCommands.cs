using BeatDuel.Engine.Core;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' console commands that start a song by hand, without the self-playing run: "song ID" (the
/// tutorial as the first story song, any other in free play) and "week N" (the week's first song).
/// </summary>
public static class TestersSongCommands
{
    public static void Register()
    {
        DebugConsole.AddCommand("song", "Play a song by id", typeof(TestersSongCommands), nameof(Song));
        DebugConsole.AddCommand("week", "Play a story week's first song", typeof(TestersSongCommands), nameof(Week));
    }

    public static void Song(string id) => Screen().PlaySong(id);

    public static void Week(int week) => Screen().PlayFirstStorySong(week);

    static TestersSongStart Screen() =>
        EngineObject.FindObjectOfType<TestersSongStart>() ?? new GameObject("TestersSongStart").AddComponent<TestersSongStart>();
}
