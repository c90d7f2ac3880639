namespace BeatDuel.Game.Eventmode;

/// <summary>The event record carried by an event's song list; the level state reads only its id.</summary>
[Serializable]
public class EventData
{
    public string eventId = "";
    public string eventName = "";
}
