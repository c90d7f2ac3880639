using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Video;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// Our stand-in for the video site: a table of video ids to videos of our own in the content folder
/// ("Video/catalog", an object of id to clip path). Ids and paths are checked before they reach a path.
/// </summary>
public static class VideoSiteCatalog
{
    public const string TablePath = "Video/catalog";

    static readonly Dictionary<string, VideoClip> registered = new(StringComparer.Ordinal);
    static Dictionary<string, string>? table;

    static VideoSiteCatalog() => EngineSystems.OnReset(() =>
    {
        registered.Clear();
        table = null;
    });

    /// <summary>Puts a clip under an id, ahead of the content table.</summary>
    public static void Register(string id, VideoClip clip) => registered[id] = clip;

    /// <summary>The clip for a video id; null with the reason for an id the site does not know or media that cannot be read.</summary>
    public static VideoClip? Resolve(string? id, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(id) || !ResourcePath.IsSafeSegment(id))
        {
            error = "bad video id '" + id + "'";
            return null;
        }
        if (registered.TryGetValue(id, out var clip)) return clip;
        if (!Table().TryGetValue(id, out var path))
        {
            error = "no video with id '" + id + "'";
            return null;
        }
        clip = Resources.Load<VideoClip>(path);
        if (clip is null) error = "video '" + id + "' has no media at '" + path + "'";
        return clip;
    }

    static Dictionary<string, string> Table()
    {
        if (table is not null) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Resources.Load<TextAsset>(TablePath);
        if (text is null) return table;
        try
        {
            using var doc = JsonDocument.Parse(text.text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("an object of id to clip path expected");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String && ResourcePath.IsSafeSegment(entry.Name)) table[entry.Name] = entry.Value.GetString()!;
                else Debug.LogWarning("Video catalogue entry '" + entry.Name + "' skipped: a clip path expected");
            }
        }
        catch (JsonException e)
        {
            Debug.LogError("Video catalogue " + TablePath + " could not be read: " + e.Message);
        }
        return table;
    }
}
