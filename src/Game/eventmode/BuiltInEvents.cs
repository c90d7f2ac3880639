using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Eventmode;

/// <summary>The events the game ships with: each has a song-list file "events/ID" and a scene named by its id.</summary>
public static class BuiltInEvents
{
    public const string StarfallFest = "StarfallFest";

    public static readonly IReadOnlyList<string> Ids = [StarfallFest];

    /// <summary>The event's content asset: its songs in its own weeks and its event record; none when unreadable.</summary>
    public static SongData? Load(string eventId)
    {
        if (!SongIds.Check(eventId, "an event")) return null;
        var data = SongCatalogue.Load("events/" + eventId);
        if (data?.eventData is null)
        {
            Debug.LogError("Event '" + eventId + "' has no event record");
            return null;
        }
        return data;
    }
}
