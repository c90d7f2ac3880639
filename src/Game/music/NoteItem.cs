using System.Collections;
using System.Globalization;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Music;

/// <summary>
/// One note item of a chart group, read once into typed fields when the chart is read, so spawning a note
/// looks nothing up. The item can still be read and written by its chart key ("notes", "start_time",
/// "length", "speed" …), in the chart's key order, as tools and checks do.
/// </summary>
public record struct NoteItem : IEnumerable<KeyValuePair<string, object?>>
{
    /// <summary>The item's keys, in the order the chart reader fills them.</summary>
    public static readonly IReadOnlyList<string> Keys =
        ["num", "note_id", "playerSection", "note_tag", "length", "size_y", "start_time", "speed", "notes", "extra_notes", "bpm"];

    public int num;
    public int noteId;
    public bool playerSection;
    /// <summary>The tag as compact JSON text: a string keeps its quotes, which spawning strips.</summary>
    public string noteTag;
    public float length;
    public float sizeY;
    public float startTime;
    /// <summary>The item's segment's speed.</summary>
    public float speed;
    /// <summary>Arrays, not lists: a chart's notes never change in number, and a list per item was a sixth of a long chart's memory.</summary>
    public LevelNoteData[]? notes;
    public LevelNoteData[]? extraNotes;
    public int bpm;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public NoteItem() => noteTag = "";

    /// <summary>How many keys the item holds: always all of them.</summary>
    public readonly int Count => Keys.Count;

    /// <summary>The item's "notes", or none when it holds no such list.</summary>
    public readonly LevelNoteData[]? Notes => notes;

    /// <summary>The item's "extra_notes", or none when it holds no such list.</summary>
    public readonly LevelNoteData[]? ExtraNotes => extraNotes;

    /// <summary>The item's "start_time" in seconds of chart time.</summary>
    public readonly float StartTime => startTime;

    /// <summary>
    /// A value by its chart key; numbers set by key may be of any numeric type. "notes" and "extra_notes" read as a
    /// list of the item's own notes and may be set from any sequence of notes.
    /// </summary>
    public object? this[string key]
    {
        readonly get => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);
        set
        {
            switch (key)
            {
                case "num": num = ToInt(value); break;
                case "note_id": noteId = ToInt(value); break;
                case "playerSection": playerSection = value is true; break;
                case "note_tag": noteTag = value as string ?? ""; break;
                case "length": length = ToFloat(value); break;
                case "size_y": sizeY = ToFloat(value); break;
                case "start_time": startTime = ToFloat(value); break;
                case "speed": speed = ToFloat(value); break;
                case "notes": notes = ToArray(value); break;
                case "extra_notes": extraNotes = ToArray(value); break;
                case "bpm": bpm = ToInt(value); break;
                default: throw new KeyNotFoundException(key);
            }
        }
    }

    public readonly bool TryGetValue(string key, out object? value)
    {
        value = key switch
        {
            "num" => num,
            "note_id" => noteId,
            "playerSection" => playerSection,
            "note_tag" => noteTag ?? "",
            "length" => length,
            "size_y" => sizeY,
            "start_time" => startTime,
            "speed" => speed,
            "notes" => notes is null ? null : new List<LevelNoteData>(notes),
            "extra_notes" => extraNotes is null ? null : new List<LevelNoteData>(extraNotes),
            "bpm" => bpm,
            _ => null,
        };
        return value is not null || key is "notes" or "extra_notes";
    }

    public readonly IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        foreach (var key in Keys) yield return new KeyValuePair<string, object?>(key, this[key]);
    }

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    static LevelNoteData[]? ToArray(object? v) => v switch
    {
        LevelNoteData[] notes => notes,
        IEnumerable<LevelNoteData> notes => [.. notes],
        _ => null,
    };

    static int ToInt(object? v) => v is null ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);

    static float ToFloat(object? v) => v is null ? 0f : Convert.ToSingle(v, CultureInfo.InvariantCulture);
}
