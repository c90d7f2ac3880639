using System.Text.Json;

namespace BeatDuel.Engine.Video;

/// <summary>The "video.json" beside the numbered frames: frame rate, size, frame count, optional sound file.</summary>
internal sealed record VideoHeader(double FrameRate, int Width, int Height, int FrameCount, string? Audio)
{
    public const string FileName = "video.json";

    public double Length => FrameCount / FrameRate;

    /// <summary>Frame files are numbered from 1 with six digits: 000001.png.</summary>
    public static string FrameName(int index) => (index + 1).ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>Throws <see cref="InvalidDataException"/> with the reason for a header that cannot be used.</summary>
    public static VideoHeader Parse(byte[] json, Func<int, bool> frameExists)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("video.json is not an object");
        double rate = Number(root, "frameRate") ?? throw new InvalidDataException("video.json has no frameRate");
        int width = (int)(Number(root, "width") ?? 0), height = (int)(Number(root, "height") ?? 0);
        if (!(rate > 0 && rate <= 240)) throw new InvalidDataException($"bad frame rate {rate}");
        if (width is <= 0 or > 8192 || height is <= 0 or > 8192) throw new InvalidDataException($"bad size {width}x{height}");
        int count = (int)(Number(root, "frameCount") ?? -1);
        if (count < 0)
        {
            count = 0;
            while (count < 1_000_000 && frameExists(count)) count++;
        }
        if (count == 0) throw new InvalidDataException("no frames");
        string? audio = root.TryGetProperty("audio", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
        if (string.IsNullOrEmpty(audio)) audio = null;
        else if (!ResourcePath.IsSafeSegment(audio)) throw new InvalidDataException($"bad audio file name '{audio}'");
        return new VideoHeader(rate, width, height, count, audio);
    }

    static double? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
}
