using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Events;

/// <summary>
/// A stage's event track: reads its chart and events texts into timed triggers when it starts, and raises
/// each trigger on the note event bus once, in the first frame the song position has passed its time.
/// </summary>
public class DataEventHandler : ScriptBehaviour
{
    public static DataEventHandler? ins;

    static DataEventHandler() => EngineSystems.OnReset(() => ins = null);

    public TextAsset? asset;
    public TextAsset? eventJsonV2;
    public bool isConvertEventV1ToV2;
    public List<NoteEventData> listNoteEventsData = new();
    public List<NoteEventData> listNoteEventsDataV2 = new();
    public List<Rym.NoteEventItem> listNoteEvents = new();

    public static DataEventHandler? Current => ins.IsAlive() ? ins : null;

    protected override void Awake() => ins = this;

    // The events hold the ended scene's singers: the static must not keep them once the scene is gone.
    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start() => PrepareListNoteEvents();

    public void PrepareListNoteEvents()
    {
        if (asset is not null)
        {
            listNoteEventsData.Clear();
            if (!Read(asset, () => EventTrackText.ReadChart(asset.text, isConvertEventV1ToV2, listNoteEventsData))) return;
        }
        if (eventJsonV2 is not null)
        {
            listNoteEventsDataV2.Clear();
            Read(eventJsonV2, () => EventTrackText.ReadEvents(eventJsonV2.text, listNoteEventsDataV2));
        }
    }

    static bool Read(TextAsset text, Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (Exception e) when (e is JsonException or EventTrackText.FormatError or InvalidOperationException or FormatException)
        {
            Debug.LogError("Event track '" + text.name + "': " + e.Message);
            return false;
        }
    }

    public void TriggerNoteEvents(float songPosition)
    {
        Fire(listNoteEventsData, songPosition);
        Fire(listNoteEventsDataV2, songPosition);
    }

    static void Fire(List<NoteEventData> list, float position)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.isTriggered || !(t.time < position)) continue;
            t.isTriggered = true;
            Rym.EventHandler.Raise(Rym.GameEventType.DATA_MUSIC_TRIGGER, t.noteId, t.noteTag, t.playerSection);
        }
    }

    protected override void Update()
    {
        var game = GameController.THIS;
        if (!game.IsAlive() || Rym.EventHandler.Current is null || listNoteEvents.Count < 1) return;
        if (!game.musicController.IsAlive()) return;
        TriggerNoteEvents(game.musicController.GetCurrentTimePlay());
    }
}
