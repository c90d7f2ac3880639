using System.Buffers;

namespace BeatDuel.Game.Level;

/// <summary>
/// Expands a chart's short keys over its UTF-8 bytes in one pass, leaving exactly what the replacements in
/// their order would (the keys are ASCII, and no byte of a longer UTF-8 letter is ASCII). Passes meet only
/// where a long key's last letter and a following "1" make a later short key ("b11" is start_time1, then
/// start_timnum_note); that one case is carried out here too.
/// </summary>
internal static class ShortKeyExpander
{
    static readonly byte[][] LongKeys = LevelFileData.ShortKeys.Select(k => System.Text.Encoding.ASCII.GetBytes(k.longKey)).ToArray();
    static readonly int Longest = LongKeys.Max(k => k.Length);

    /// <summary>The place of the short key "c1" in the replacement order, or -1.</summary>
    public static int KeyOrder(int c) => c switch
    {
        'a' => 0, 'b' => 1, 'c' => 2, 'd' => 3, 'e' => 4, 'f' => 5, 'g' => 6, 'h' => 7, 'i' => 8,
        'k' => 9, 'l' => 10, 'n' => 11, 'o' => 12, 'p' => 13, 'q' => 14,
        _ => -1,
    };

    /// <summary>Far beyond any chart of ours (the largest is some tens of KiB, 10,000 notes about 1 MiB).</summary>
    public const int MaxExpandedBytes = 64 << 20;

    /// <summary>
    /// The expanded bytes in a buffer rented from the shared pool (return it when done); the length is
    /// how much of it is written. The buffer is sized by a first counting pass, so it never grows; null
    /// when the expanded chart would pass <see cref="MaxExpandedBytes"/>.
    /// </summary>
    public static byte[]? Expand(ReadOnlySpan<byte> text, out int length)
    {
        length = 0;
        long size = text.Length + Extra(text);
        if (size > MaxExpandedBytes) return null;
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Max(1, size));
        length = Run(text, buffer);
        return buffer;
    }

    /// <summary>How many bytes the expansion adds at most: a key and a chained one per short key found.</summary>
    static long Extra(ReadOnlySpan<byte> text)
    {
        long extra = 0;
        for (int at = 0; ;)
        {
            int found = text[at..].IndexOf((byte)'1');
            if (found < 0) break;
            int one = at + found;
            if (one > 0 && KeyOrder(text[one - 1]) >= 0) extra += 2 * Longest - 3;
            at = one + 1;
        }
        return extra;
    }

    static int Run(ReadOnlySpan<byte> text, Span<byte> output)
    {
        int copied = 0, search = 0, written = 0;
        while (search < text.Length)
        {
            int found = text[search..].IndexOf((byte)'1');
            if (found < 0) break;
            int one = search + found;
            int order = one > copied ? KeyOrder(text[one - 1]) : -1;
            if (order < 0)
            {
                search = one + 1;
                continue;
            }
            written += Copy(text[copied..(one - 1)], output[written..]);
            var longKey = LongKeys[order];
            int next = one + 1 < text.Length && text[one + 1] == '1' ? KeyOrder(longKey[^1]) : -1;
            if (next > order)
            {
                written += Copy(longKey.AsSpan(0, longKey.Length - 1), output[written..]);
                written += Copy(LongKeys[next], output[written..]);
                copied = one + 2;
            }
            else
            {
                written += Copy(longKey, output[written..]);
                copied = one + 1;
            }
            search = copied;
        }
        return written + Copy(text[copied..], output[written..]);
    }

    static int Copy(ReadOnlySpan<byte> from, Span<byte> to)
    {
        from.CopyTo(to);
        return from.Length;
    }
}
