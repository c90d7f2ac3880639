/*
 * Builds a table of character widths from the bytes of a TrueType font, so text can be measured
 * without drawing it. Load wraps Read and turns unreadable files into a warning and null, while
 * Read itself throws. Read locates the tables, picks one Unicode character map and lets the reader
 * for its format fill the dictionary through a shared width function. After that the object only
 * answers Advance lookups.
 */
using System.Buffers.Binary;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// The advance widths of a TrueType font, read from its own tables (character map, horizontal metrics), so a
/// run without a window lays text out as wide as the window draws it. Widths are per pixel of font size.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Keyed by code point; values are fractions of the font size, so one table serves every size.
    /// </summary>
    readonly Dictionary<int, float> advances = new();
    /// <summary>
    /// Width of glyph 0, in the same unit as the table.
    /// </summary>
    readonly float missing;

    FontMetrics(float missing) => this.missing = missing;

    /// <summary>The advance of a character at a font size; a character the font lacks takes the missing glyph's.</summary>
    public float Advance(int codepoint, float fontSize) =>
        (advances.TryGetValue(codepoint, out float a) ? a : missing) * fontSize;

    /// <summary>Reads a font file; null (and a warning) when it is missing or not a font this reader knows.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or InvalidDataException)
        {
            Debug.LogWarning($"Font metrics of '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    public static FontMetrics Read(byte[] font)
    {
        // Each offset counts from the start of the file; a missing table throws here, before
        // anything is built.
        int head = Table(font, "head"), hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx"), cmap = Table(font, "cmap");
        float unitsPerEm = U16(font, head + 18);
        if (unitsPerEm <= 0) throw new InvalidDataException("no units per em");
        int metricCount = U16(font, hhea + 34);
        if (metricCount == 0) throw new InvalidDataException("no horizontal metrics");

        // Entries are 4 bytes with the width first. Glyphs past the last entry share its width:
        // with 3 entries, glyph 10 reads entry 2, at hmtx + 8. A width of 1024 at 2048 units per
        // em gives 0.5.
        float AdvanceOf(int glyph) => U16(font, hmtx + 4 * Math.Min(glyph, metricCount - 1)) / unitsPerEm;

        var metrics = new FontMetrics(AdvanceOf(0));
        int subtable = UnicodeSubtable(font, cmap);
        int format = U16(font, subtable);
        if (format == 4) ReadFormat4(font, subtable, metrics.advances, AdvanceOf);
        else if (format == 12) ReadFormat12(font, subtable, metrics.advances, AdvanceOf);
        else throw new InvalidDataException("character map format " + format);
        return metrics;
    }

    static void ReadFormat4(ReadOnlySpan<byte> f, int at, Dictionary<int, float> into, Func<int, float> advance)
    {
        int segments = U16(f, at + 6) / 2;
        // Four parallel arrays of 16-bit values, one per segment; the extra 2 skips the padding
        // between the end codes and the start codes.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), rangeOffset = U16(f, offsets + 2 * s);
            // The closing segment starts at 0xFFFF and maps no real character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // Glyph sums wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file, not from the
                    // subtable. With offsets at 100, segment 1, range offset 6 and the third
                    // character, the glyph is read at 100 + 2 + 6 + 4 = 112.
                    int index = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(f, index);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means the font lacks the character; leaving it out makes Advance fall
                // back to the missing width.
                if (glyph != 0) into[c] = advance(glyph);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> f, int at, Dictionary<int, float> into, Func<int, float> advance)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
        // The long product keeps a huge group count from overflowing past this check; counts above
        // int.MaxValue arrive negative.
        if (groups < 0 || at + 16 + 12L * groups > f.Length) throw new InvalidDataException("character map runs past the end of the file");
        for (int g = 0; g < groups; g++)
        {
            int p = at + 16 + 12 * g;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f[p..]);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(p + 4)..]);
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(p + 8)..]);
            // Beyond the planes a game's text uses: skip rather than fill a huge table.
            if (start > 0x3FFFF) continue;
            // Glyphs rise in step with characters: a group starting at 65 with glyph 10 gives 67
            // glyph 12.
            for (int c = start; c <= end && c <= 0x3FFFF; c++) into[c] = advance(glyph + c - start);
        }
    }

    /// <summary>The Unicode subtable of the character map: full repertoire (format 12) first, then the basic plane.</summary>
    static int UnicodeSubtable(ReadOnlySpan<byte> f, int cmap)
    {
        int count = U16(f, cmap + 2), basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int p = cmap + 4 + 8 * i;
            int platform = U16(f, p), encoding = U16(f, p + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(p + 4)..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // When several subtables share a format, the last one listed wins.
            if (U16(f, offset) == 12) full = offset;
            else if (U16(f, offset) == 4) basic = offset;
        }
        if (full >= 0) return full;
        if (basic >= 0) return basic;
        throw new InvalidDataException("no Unicode character map");
    }

    static int Table(ReadOnlySpan<byte> f, string tag)
    {
        int count = U16(f, 4);
        for (int i = 0; i < count; i++)
        {
            int p = 12 + 16 * i;
            if (p + 16 > f.Length) throw new InvalidDataException("table list runs past the end of the file");
            if (f[p] == tag[0] && f[p + 1] == tag[1] && f[p + 2] == tag[2] && f[p + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(f[(p + 8)..]);
        }
        throw new InvalidDataException("no '" + tag + "' table");
    }

    static int U16(ReadOnlySpan<byte> f, int at)
    {
        // Throws a type that Load catches, so a truncated font ends as null there.
        if (at < 0 || at + 2 > f.Length) throw new InvalidDataException("table runs past the end of the file");
        return BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    }
}
