using System.Text.Json;
using BeatDuel.Engine.Assets;

namespace BeatDuel.Engine.Video;

/// <summary>The "video.json" beside the numbered frames: frame rate, size, frame count, optional sound file.</summary>
internal sealed record VideoHeader(double FrameRate, int Width, int Height, int FrameCount, string? Audio)
{
    public const string FileName = "video.json";

    public double Length => FrameCount / FrameRate;

    /// <summary>Frame files are numbered from 1 with six digits: 000001.png.</summary>
    public static string FrameName(int index) => (index + 1).ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>The most frames a header may declare, and the most counted when it declares none.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>The longest a video may last: a day. A frame rate near 0 would otherwise make it last for ever.</summary>
    public const double MaxSeconds = 24 * 3600;

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> naming where and why for a header that cannot be used;
    /// nothing else escapes.
    /// </summary>
    public static VideoHeader Parse(byte[] json, Func<int, bool> frameExists)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw Bad("/", $"not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("/", "an object expected");
            double rate = Number(root, "frameRate") ?? throw Bad("/", "a \"frameRate\" is needed");
            if (!(rate > 0 && rate <= 240)) throw Bad("/frameRate", "a frame rate above 0 and up to 240 expected");
            int width = Whole(root, "width", 8192) ?? throw Bad("/", "a \"width\" is needed");
            int height = Whole(root, "height", 8192) ?? throw Bad("/", "a \"height\" is needed");
            int count = Whole(root, "frameCount", MaxFrames) ?? CountFrames(frameExists);
            if (count == 0) throw Bad("/", "no frames");
            if (count / rate > MaxSeconds) throw Bad("/frameRate", $"{count} frames at this rate last over {MaxSeconds} s");
            string? audio = null;
            if (root.TryGetProperty("audio", out var a))
            {
                if (a.ValueKind == JsonValueKind.String)
                {
                    // The reader checks UTF-8 only when a string is taken out, not at parse.
                    try { audio = a.GetString(); }
                    catch (InvalidOperationException) { throw Bad("/audio", "not valid UTF-8 text"); }
                }
                else if (a.ValueKind != JsonValueKind.Null) throw Bad("/audio", "a file name expected");
            }
            if (string.IsNullOrEmpty(audio)) audio = null;
            else if (!ResourcePath.IsSafeSegment(audio)) throw Bad("/audio", $"bad audio file name '{audio}'");
            return new VideoHeader(rate, width, height, count, audio);
        }
    }

    static int CountFrames(Func<int, bool> frameExists)
    {
        int count = 0;
        while (count < MaxFrames && frameExists(count)) count++;
        return count;
    }

    static InvalidDataException Bad(string where, string why) => new($"{FileName}: {where}: {why}");

    static double? Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Bad("/" + name, "a number expected");
    }

    static int? Whole(JsonElement root, string name, int max)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= 1 && i <= max
            ? i
            : throw Bad("/" + name, $"a whole number from 1 to {max} expected");
    }
}
