/*
 * Decodes DEFLATE data wrapped in a zlib header. TryInflateZlib checks the header, resets the bit
 * reader and lets Inflate run block after block until one is marked last. Stored blocks are copied
 * straight across, while Fixed and Dynamic first have Build fill the literal and distance tables
 * and then share the Codes loop. Bits and Decode both draw from one bit buffer, which Need
 * refills, and each step reports failure as a message, with an empty string for success. The
 * tables, the scratch arrays and the reader position are instance state, so one instance can serve
 * only one decode at a time.
 */
namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Inflates zlib data into a buffer the caller owns, keeping its code tables from one use to the next, so
/// decoding a stream of video frames allocates nothing once warmed up (the runtime's streams allocate per use).
/// Broken input fails cleanly: every read and write is bounds-checked.
/// </summary>
internal sealed class Inflater
{
    const int MaxBits = 15;

    // Table entries: symbol << 4 | code length (0: no such code).
    readonly ushort[] literals = new ushort[1 << MaxBits];
    readonly ushort[] distances = new ushort[1 << MaxBits];
    /// <summary>
    /// Seven bits are enough here, as each of these code lengths is itself sent in three bits.
    /// </summary>
    readonly ushort[] codeLengthCodes = new ushort[1 << 7];
    /// <summary>
    /// Scratch for code lengths, literal symbols first and distance symbols straight after them.
    /// </summary>
    readonly byte[] lengths = new byte[288 + 32];
    readonly int[] count = new int[MaxBits + 1];
    readonly int[] next = new int[MaxBits + 1];
    int literalBits, distanceBits;

    byte[] input = [];
    /// <summary>
    /// padded counts the zero bytes Need has made up since the reader was last reset.
    /// </summary>
    int pos, end, padded;
    ulong bits;
    int bitCount;

    /// <summary>
    /// Indexed by length symbol minus 257, with the extra bits added to the base: symbol 266 gives
    /// index 9, base 13 and one extra bit, so a length of 13 or 14. The distance tables work the
    /// same way from symbol 0.
    /// </summary>
    static ReadOnlySpan<ushort> LengthBase => [3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59, 67, 83, 99, 115, 131, 163, 195, 227, 258];
    static ReadOnlySpan<byte> LengthExtra => [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0];
    static ReadOnlySpan<ushort> DistanceBase => [1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769, 1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577];
    static ReadOnlySpan<byte> DistanceExtra => [0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13];
    static ReadOnlySpan<byte> CodeLengthOrder => [16, 17, 18, 0, 8, 7, 9, 6, 10, 5, 11, 4, 12, 3, 13, 2, 14, 1, 15];

    /// <summary>
    /// Inflates the zlib stream in <paramref name="data"/>[<paramref name="offset"/>, +<paramref name="length"/>)
    /// into <paramref name="output"/>; false with the reason when the data is broken or does not fit.
    /// </summary>
    public bool TryInflateZlib(byte[] data, int offset, int length, byte[] output, out int written, out string error)
    {
        written = 0;
        if (length < 2 || offset < 0 || offset + length > data.Length) { error = "no compressed data"; return false; }
        int cmf = data[offset], flg = data[offset + 1];
        // The low four bits must name method 8 (deflate), the two bytes as a big-endian number
        // must divide by 31 (0x789C is 30876, 31 times 996), and a stream that wants a preset
        // dictionary is refused.
        if ((cmf & 15) != 8 || (cmf << 8 | flg) % 31 != 0 || (flg & 0x20) != 0) { error = "not a zlib stream"; return false; }
        input = data;
        pos = offset + 2;
        end = offset + length;
        padded = 0;
        bits = 0;
        bitCount = 0;
        // The finally block lets go of the caller's array even after an exception. Output that
        // stays short of the buffer is no error here; written tells the caller how far it got.
        try
        {
            error = Inflate(output, out written);
            if (error.Length == 0 && Overran) error = "compressed data ends early";
        }
        finally { input = []; }
        return error.Length == 0;
    }

    /// <summary>
    /// The output position o runs on across blocks, so a match may reach back into what an earlier
    /// block wrote.
    /// </summary>
    string Inflate(byte[] output, out int o)
    {
        o = 0;
        bool last;
        do
        {
            last = Bits(1) == 1;
            int type = Bits(2);
            string error = type switch
            {
                0 => Stored(output, ref o),
                1 => Fixed(output, ref o),
                2 => Dynamic(output, ref o),
                _ => "bad block type",
            };
            if (error.Length > 0) return error;
        } while (!last);
        return "";
    }

    string Stored(byte[] output, ref int o)
    {
        // A stored block starts on a byte boundary, so the rest of the current byte is dropped:
        // with 13 bits held, 5 go and 8 stay. The shift must come first because it uses the old
        // bitCount.
        bits >>= bitCount & 7;
        bitCount -= bitCount & 7;
        int len = Bits(16), nlen = Bits(16);
        // The length is followed by its own complement, so 5 must be paired with 0xFFFA.
        if ((len ^ 0xFFFF) != nlen) return "bad stored block";
        if (Overran) return "compressed data ends early";
        // Whole bytes still in the bit buffer go back to the input (the zeros read past its end were never there).
        pos -= bitCount / 8 - padded;
        padded = 0;
        bits = 0;
        bitCount = 0;
        if (pos + len > end) return "compressed data ends early";
        if (o + len > output.Length) return "more data than the image holds";
        input.AsSpan(pos, len).CopyTo(output.AsSpan(o));
        pos += len;
        o += len;
        return "";
    }

    /// <summary>
    /// The tables are filled again for each such block, since a dynamic block overwrites them. Only
    /// 30 of the 32 possible five-bit distance codes are given out; the other two find empty slots
    /// and Decode rejects them.
    /// </summary>
    string Fixed(byte[] output, ref int o)
    {
        var l = lengths.AsSpan(0, 288 + 30);
        l[..144].Fill(8);
        l[144..256].Fill(9);
        l[256..280].Fill(7);
        l[280..288].Fill(8);
        l[288..].Fill(5);
        if (!Build(l[..288], literals, out literalBits) || !Build(l[288..], distances, out distanceBits)) return "bad code table";
        return Codes(output, ref o);
    }

    string Dynamic(byte[] output, ref int o)
    {
        int nlit = Bits(5) + 257, ndist = Bits(5) + 1, ncode = Bits(4) + 4;
        // These limits also keep the lengths within their scratch array: at most 286 + 30 = 316 of
        // 320.
        if (nlit > 286 || ndist > 30) return "bad code counts";
        var codeLengths = lengths.AsSpan(0, 19);
        // Lengths that are not sent count as zero, so leftovers from an earlier block must go.
        // With ncode 4 only symbols 16, 17, 18 and 0 get one.
        codeLengths.Clear();
        for (int i = 0; i < ncode; i++) codeLengths[CodeLengthOrder[i]] = (byte)Bits(3);
        if (!Build(codeLengths, codeLengthCodes, out int codeBits)) return "bad code length table";
        // Build has already turned the 19 lengths into a table, so their memory can be
        // overwritten. Literal and distance lengths form one list, and a repeat may run across the
        // border between them.
        var l = lengths.AsSpan(0, nlit + ndist);
        int at = 0;
        while (at < l.Length)
        {
            int sym = Decode(codeLengthCodes, codeBits);
            if (sym < 0) return "bad code length";
            if (sym < 16) { l[at++] = (byte)sym; continue; }
            byte value = 0;
            int repeat;
            // Symbol 16 repeats the previous length 3 to 6 times, 17 writes 3 to 10 zeros and 18
            // writes 11 to 138.
            if (sym == 16)
            {
                if (at == 0) return "repeat with no length before it";
                value = l[at - 1];
                repeat = 3 + Bits(2);
            }
            else repeat = sym == 17 ? 3 + Bits(3) : 11 + Bits(7);
            if (at + repeat > l.Length) return "code lengths run past their count";
            l.Slice(at, repeat).Fill(value);
            at += repeat;
        }
        // Without a code for symbol 256 the block could never finish properly.
        if (l[256] == 0) return "no end-of-block code";
        if (!Build(l[..nlit], literals, out literalBits) || !Build(l[nlit..], distances, out distanceBits)) return "bad code table";
        return Codes(output, ref o);
    }

    string Codes(byte[] output, ref int o)
    {
        while (true)
        {
            int sym = Decode(literals, literalBits);
            if (sym < 0) return "bad literal code";
            if (sym < 256)
            {
                if (o >= output.Length) return "more data than the image holds";
                output[o++] = (byte)sym;
                continue;
            }
            // Symbol 256 ends the block, but it does not count if its bits came from the padding.
            if (sym == 256) return Overran ? "compressed data ends early" : "";
            sym -= 257;
            if (sym >= 29) return "bad length code";
            int len = LengthBase[sym] + Bits(LengthExtra[sym]);
            int dsym = Decode(distances, distanceBits);
            if (dsym < 0 || dsym >= 30) return "bad distance code";
            int dist = DistanceBase[dsym] + Bits(DistanceExtra[dsym]);
            if (dist > o) return "distance before the start";
            if (o + len > output.Length) return "more data than the image holds";
            // A match may overlap its own output: distance 1 with length 5 repeats the last byte
            // five times. That needs a byte-by-byte copy which reads what it has just written; a
            // span copy would take the old contents instead.
            if (dist >= len) output.AsSpan(o - dist, len).CopyTo(output.AsSpan(o));
            else for (int i = 0; i < len; i++) output[o + i] = output[o - dist + i];
            o += len;
            if (Overran) return "compressed data ends early";
        }
    }

    /// <summary>Fills a lookup table indexed by the next <paramref name="tableBits"/> input bits (lowest first).</summary>
    bool Build(ReadOnlySpan<byte> codeLengths, ushort[] table, out int tableBits)
    {
        Array.Clear(count);
        int max = 0;
        foreach (byte len in codeLengths)
        {
            count[len]++;
            if (len > max) max = len;
        }
        tableBits = Math.Max(1, max);
        // Only the part in use is cleared. Slots that no code claims stay zero, which Decode
        // reports as a bad code, so an incomplete set of codes is accepted until such a slot is
        // hit.
        table.AsSpan(0, 1 << tableBits).Clear();
        if (max == 0) return true; // no codes: fine until one is used
        // Symbols without a code must not shift the first code of length 1.
        count[0] = 0;
        int left = 1;
        for (int len = 1; len <= MaxBits; len++)
        {
            // left is the number of codes still free at this length: three codes of length 1 give
            // 2 - 3 = -1, too many.
            left = (left << 1) - count[len];
            if (left < 0) return false; // over-subscribed
        }
        int code = 0;
        for (int len = 1; len <= MaxBits; len++)
        {
            // Finds the first code of each length; symbols of equal length then take consecutive
            // codes in symbol order. Lengths 2, 1, 3, 3 give the codes 10, 0, 110 and 111.
            code = (code + count[len - 1]) << 1;
            next[len] = code;
        }
        for (int sym = 0; sym < codeLengths.Length; sym++)
        {
            int len = codeLengths[sym];
            if (len == 0) continue;
            int c = next[len]++, reversed = 0;
            // Codes arrive with their top bit first but the buffer is read from its lowest bit, so
            // 110 is stored under 011. Every index ending in those bits gets the entry: in a
            // three-bit table the one-bit code 0 fills slots 0, 2, 4 and 6.
            for (int i = 0; i < len; i++) { reversed = reversed << 1 | (c & 1); c >>= 1; }
            var entry = (ushort)(sym << 4 | len);
            for (int i = reversed; i < 1 << tableBits; i += 1 << len) table[i] = entry;
        }
        return true;
    }

    /// <summary>Whether zeros read past the end of the input were used as data.</summary>
    bool Overran => padded * 8 > bitCount;

    /// <summary>
    /// Looks at tableBits bits but consumes only the length of the code found, or returns -1 for an
    /// empty slot. Near the end this look-ahead may pad without any fault in the data.
    /// </summary>
    int Decode(ushort[] table, int tableBits)
    {
        Need(tableBits);
        int entry = table[(int)(bits & ((1UL << tableBits) - 1))];
        int len = entry & 15;
        if (len == 0) return -1;
        bits >>= len;
        bitCount -= len;
        return entry >> 4;
    }

    int Bits(int n)
    {
        if (n == 0) return 0;
        Need(n);
        int v = (int)(bits & ((1UL << n) - 1));
        bits >>= n;
        bitCount -= n;
        return v;
    }

    void Need(int n)
    {
        while (bitCount < n)
        {
            // Past the end the stream reads as zeros; the caller checks it did not need them.
            ulong b = 0;
            if (pos < end) b = input[pos++];
            else padded++;
            bits |= b << bitCount;
            bitCount += 8;
        }
    }
}
