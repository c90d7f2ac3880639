using System.Text.Json.Nodes;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace Rym;

/// <summary>
/// The note event bus: raisers announce a note or a chart trigger, the first matching listener runs its
/// actions (now or after its delay) and the answer tells the raiser whether a listener took the event.
/// </summary>
public class EventHandler : ScriptBehaviour
{
    public const int ID_FOR_ALL_NOTE = -2;

    public static EventHandler? ins;

    static EventHandler() => EngineSystems.OnReset(() => ins = null);

    /// <summary>Plain listeners kept with the bus; nothing searches them.</summary>
    public List<EventItem> events = new();
    /// <summary>The listeners matching searches: the scene's own first, then appended ones in order.</summary>
    public List<NoteEventItem> noteEvents = new();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The bus of the running scene, or null when there is none or it was destroyed.</summary>
    public static EventHandler? Current => ins.IsAlive() ? ins : null;

    public bool HandleEvent(GameEventType type, JsonNode? data)
    {
        if (!NoteEventPayload.TryRead(data, out int id, out string tag, out bool section, out string error))
        {
            Debug.LogWarning("Event " + type + " ignored: " + error);
            return false;
        }
        return Handle(type, id, tag, section);
    }

    /// <summary>What a payload of these three values does: the raisers' own path, which builds no payload to read back.</summary>
    public bool Handle(GameEventType type, int noteId, string noteTag, bool playerSection)
    {
        var listener = Find(type, noteId, noteTag, playerSection);
        if (listener is null) return false;
        if (listener.delayTime > 0)
        {
            var actions = listener.onTrigger;
            StartCoroutine(CoroutineUtil.DelayAction(listener.delayTime, () => actions?.Invoke()));
        }
        else listener.onTrigger?.Invoke();
        return type != GameEventType.GENERATE_NOTE || listener.ignoreGenerateNote;
    }

    public NoteEventItem? GetEvent(GameEventType type, JsonNode? data)
    {
        if (!NoteEventPayload.TryRead(data, out int id, out string tag, out bool section, out string error))
        {
            Debug.LogWarning("Event " + type + " ignored: " + error);
            return null;
        }
        return Find(type, id, tag, section);
    }

    /// <summary>The first listener, in list order, that answers these values.</summary>
    public NoteEventItem? Find(GameEventType type, int noteId, string noteTag, bool playerSection)
    {
        for (int i = 0; i < noteEvents.Count; i++)
            if (noteEvents[i] is { } item && item.Matches(type, noteId, noteTag, playerSection)) return item;
        return null;
    }

    public void AppendNoteEventListener(List<NoteEventItem>? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) noteEvents.Add(list[i]);
    }

    public void AppendEventListener(List<EventItem>? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) events.Add(list[i]);
    }

    public void SampleEvent() => Debug.Log("Trigger Sample Event");

    /// <summary>
    /// Raises an event on the running bus; false when there is none. The three values go straight to the
    /// matching: a payload object per note would be the only allocation of a frame of play.
    /// </summary>
    public static bool Raise(GameEventType type, int noteId, string noteTag, bool playerSection)
    {
        var bus = Current;
        return bus is not null && bus.Handle(type, noteId, noteTag ?? "", playerSection);
    }
}
