namespace BeatDuel.Game.Songlist;

/// <summary>Stand-in for the free-play song list until it lands: it counts the reloads asked of it.</summary>
public class ListSongController : ScriptBehaviour
{
    public static string[] listSongIds => BuiltInSongs.listSongIds;
    public static string[] listSongIdsDefaultUnlock => BuiltInSongs.listSongIdsDefaultUnlock;

    public int reloadCount;

    public void reload() => reloadCount++;
}
