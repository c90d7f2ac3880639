using System.Text.Json;

namespace BeatDuel.Game.Music;

/// <summary>
/// One segment of a chart, read into typed fields; it can still be read and written by its chart key
/// ("start_time", "end_time", "speed", "offset_time", "segment_name", "notes").
/// </summary>
public class ChartSegment
{
    static readonly JsonElement JsonNull = JsonDocument.Parse("null").RootElement.Clone();

    public int startTime;
    public int endTime;
    public float speed;
    public int offsetTime;
    /// <summary>The "segment_name" JSON value itself, unconverted (a JSON null when absent).</summary>
    public JsonElement segmentName = JsonNull;
    public List<NoteGroup>? notes;

    /// <summary>The segment's groups in chart order; empty when it holds none.</summary>
    public IReadOnlyList<NoteGroup> Groups => notes is { } g ? g : Array.Empty<NoteGroup>();

    public object? this[string key]
    {
        get => key switch
        {
            "start_time" => startTime,
            "end_time" => endTime,
            "speed" => speed,
            "offset_time" => offsetTime,
            "segment_name" => segmentName,
            "notes" => notes,
            _ => throw new KeyNotFoundException(key),
        };
        set
        {
            switch (key)
            {
                case "start_time": startTime = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture); break;
                case "end_time": endTime = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture); break;
                case "speed": speed = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture); break;
                case "offset_time": offsetTime = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture); break;
                case "segment_name": segmentName = value is JsonElement e ? e : default; break;
                case "notes": notes = value as List<NoteGroup>; break;
                default: throw new KeyNotFoundException(key);
            }
        }
    }
}
