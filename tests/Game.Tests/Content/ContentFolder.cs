using System.Buffers.Binary;
using System.Text.Json;

namespace BeatDuel.Game.Tests.Content;

/// <summary>The content the build copies next to the tests, and small readers for its files.</summary>
internal static class ContentFolder
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The zip the build made of a week's pack folder; it is served from beside the program.</summary>
    public static string PackPath(string week) => Path.Combine(AppContext.BaseDirectory, "packs", week + ".zip");

    /// <summary>A text file of the content, read from its week's pack for a path under "packs/WEEK/".</summary>
    public static string ReadText(string relative)
    {
        var parts = relative.Split('/', 3);
        if (parts.Length < 3 || parts[0] != "packs") return File.ReadAllText(PathOf(relative));
        using var zip = System.IO.Compression.ZipFile.OpenRead(PackPath(parts[1]));
        var entry = zip.GetEntry(parts[2]) ?? throw new FileNotFoundException($"{parts[2]} is not in pack {parts[1]}");
        using var reader = new StreamReader(entry.Open());
        return reader.ReadToEnd();
    }

    public static JsonDocument SongList() => JsonDocument.Parse(File.ReadAllText(PathOf("songs.json")));

    /// <summary>Width and height from a PNG's IHDR chunk.</summary>
    public static (int width, int height) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = File.OpenRead(file);
        f.ReadExactly(head);
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new InvalidDataException($"{file} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}
