using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace BeatDuel.Game.Level;

/// <summary>
/// Expands a chart's short keys over its UTF-8 bytes in one pass, leaving exactly what the replacements in
/// their order would (the keys are ASCII, and no byte of a longer UTF-8 letter is ASCII). Passes meet only
/// where a long key's last letter and a following "1" make a later short key ("b11" is start_time1, then
/// start_timnum_note); that one case is carried out here too.
/// </summary>
internal static class ShortKeyExpander
{
    static readonly byte[][] LongKeys = LongKeyBytes();
    static readonly int Longest = LongestKey();

    // Plain loops: this runs once, on the first chart of the run, where every generic call is compiled first.
    static byte[][] LongKeyBytes()
    {
        var keys = new byte[LevelFileData.ShortKeys.Count][];
        for (int i = 0; i < keys.Length; i++) keys[i] = System.Text.Encoding.ASCII.GetBytes(LevelFileData.ShortKeys[i].longKey);
        return keys;
    }

    static int LongestKey()
    {
        int longest = 0;
        foreach (var key in LongKeys) longest = Math.Max(longest, key.Length);
        return longest;
    }

    /// <summary>The place of the short key "c1" in the replacement order, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static long Extra(ReadOnlySpan<byte> text)
    {
        long extra = 0;
        for (int at = 0; ;)
        {
            int found = IndexOfOne(text[at..]);
            if (found < 0) break;
            int one = at + found;
            if (one > 0 && KeyOrder(text[one - 1]) >= 0) extra += 2 * Longest - 3;
            at = one + 1;
        }
        return extra;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int Run(ReadOnlySpan<byte> text, Span<byte> output)
    {
        int copied = 0, search = 0, written = 0;
        while (search < text.Length)
        {
            int found = IndexOfOne(text[search..]);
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

    /// <summary>
    /// Where the next "1" stands, or -1. Written out rather than the library's search, whose vector code runs
    /// unoptimised through a run's first chart and made that read several times slower.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int IndexOfOne(ReadOnlySpan<byte> text)
    {
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var ones = Vector128.Create((byte)'1');
            ref byte start = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(text);
            for (; i + Vector128<byte>.Count <= text.Length; i += Vector128<byte>.Count)
            {
                uint mask = Vector128.Equals(Vector128.LoadUnsafe(ref start, (nuint)i), ones).ExtractMostSignificantBits();
                if (mask != 0) return i + System.Numerics.BitOperations.TrailingZeroCount(mask);
            }
        }
        for (; i < text.Length; i++)
            if (text[i] == '1') return i;
        return -1;
    }

    /// <summary>Most pieces between keys are a few bytes: copied by hand, without a call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Copy(ReadOnlySpan<byte> from, Span<byte> to)
    {
        if (from.Length > 16) from.CopyTo(to);
        else
        {
            _ = to[..from.Length];
            for (int i = 0; i < from.Length; i++) to[i] = from[i];
        }
        return from.Length;
    }
}
