using BeatDuel.Engine.Core;
using BeatDuel.Game.Eventmode;

namespace BeatDuel.Game.State;

/// <summary>A song-list asset: the catalogue in authored order, and the event record of an event's list.</summary>
public class SongData : EngineObject
{
    public List<Song>? listSong;
    public EventData? eventData;

    /// <summary>Replaces the list by a new one; whoever held the old list keeps it as it was.</summary>
    public void ClearListSong() => listSong = new List<Song>();

    public void AddSong(string songName, string fileId, string singer, string id) =>
        (listSong ??= new List<Song>()).Add(new Song(id, fileId, songName, singer, false, false, true, true));
}
