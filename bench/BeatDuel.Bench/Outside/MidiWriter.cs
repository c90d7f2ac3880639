using System.Buffers.Binary;

namespace BeatDuel.Bench.Outside;

/// <summary>
/// Writes a standard MIDI file (format 0, one track) from notes placed in seconds: the tempo is fixed, so
/// a time in seconds is a tick count at 960 ticks a beat, and humanised notes land off the grid as played.
/// </summary>
public sealed class MidiWriter(double bpm)
{
    const int TicksPerBeat = 960;

    readonly record struct Event(long Tick, int Order, byte[] Bytes);

    readonly List<Event> events = new();

    public void Program(int channel, int program) => Add(0, 0, [(byte)(0xC0 | channel), (byte)program]);

    /// <summary>A note from <paramref name="start"/> for <paramref name="seconds"/>; velocity 1..127.</summary>
    public void Note(int channel, int key, int velocity, double start, double seconds)
    {
        velocity = Math.Clamp(velocity, 1, 127);
        double end = start + Math.Max(0.02, seconds);
        Add(Tick(Math.Max(0, start)), 2, [(byte)(0x90 | channel), (byte)key, (byte)velocity]);
        // Note-offs sort before note-ons at the same tick, so a repeated key sounds again.
        Add(Tick(end), 1, [(byte)(0x80 | channel), (byte)key, 0]);
    }

    long Tick(double seconds) => (long)Math.Round(seconds * bpm / 60 * TicksPerBeat);

    void Add(long tick, int order, byte[] bytes) => events.Add(new Event(tick, order, bytes));

    public byte[] ToBytes()
    {
        var sorted = events.OrderBy(e => e.Tick).ThenBy(e => e.Order).ToList();
        var track = new MemoryStream();
        // Tempo: microseconds a beat.
        int micros = (int)Math.Round(60_000_000 / bpm);
        WriteDelta(track, 0);
        track.Write([0xFF, 0x51, 0x03, (byte)(micros >> 16), (byte)(micros >> 8), (byte)micros]);
        long at = 0;
        foreach (var e in sorted)
        {
            WriteDelta(track, e.Tick - at);
            at = e.Tick;
            track.Write(e.Bytes);
        }
        WriteDelta(track, 0);
        track.Write([0xFF, 0x2F, 0x00]);

        var file = new MemoryStream();
        file.Write("MThd"u8);
        Span<byte> header = stackalloc byte[10];
        BinaryPrimitives.WriteInt32BigEndian(header, 6);
        BinaryPrimitives.WriteInt16BigEndian(header[4..], 0);
        BinaryPrimitives.WriteInt16BigEndian(header[6..], 1);
        BinaryPrimitives.WriteInt16BigEndian(header[8..], TicksPerBeat);
        file.Write(header);
        file.Write("MTrk"u8);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, (int)track.Length);
        file.Write(length);
        track.WriteTo(file);
        return file.ToArray();
    }

    static void WriteDelta(Stream s, long value)
    {
        Span<byte> bytes = stackalloc byte[5];
        int n = 0;
        bytes[n++] = (byte)(value & 0x7F);
        while ((value >>= 7) > 0) bytes[n++] = (byte)(0x80 | (value & 0x7F));
        for (int i = n - 1; i >= 0; i--) s.WriteByte(bytes[i]);
    }
}
