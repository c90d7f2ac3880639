namespace BeatDuel.Bench.Outside;

/// <summary>How the drum kit plays a bar, if at all.</summary>
public enum Groove { None, Rock, Swing, Shuffle, FourOnTheFloor, Breaks, HipHop, TwoStep }

/// <summary>How the chord instrument plays a bar.</summary>
public enum Comping { Block, Strum, Arpeggio, Pad, Stabs, HalfNotes, Waltz }

/// <summary>How the tempo moves along a song: held, a sudden jump, a steady slide, or a pianist's rubato.</summary>
public enum TempoShape { Steady, Jump, Slide, Rubato }

/// <summary>
/// A song of the outside set: music none of our generators made, written as General MIDI and played by a
/// sound font. Each one is a progression of four chords, a bass line and maybe drums, at its own tempo and
/// feel; humanised songs move every note by up to <see cref="HumaniseMs"/> either way, as a player would.
/// A soft song is played gently and legato, each note of a chord on its own time, as a pianist rolls a ballad.
/// <see cref="Bpm"/> is the tempo a listener taps at the start; a song whose tempo moves reaches
/// <see cref="ToBpm"/> (at <see cref="JumpAt"/> seconds for a jump, at its end for a slide), and a rubato
/// song sways ±10 % around its tempo and slows by a third over its last bars.
/// </summary>
public sealed record OutsideSong(
    string Id, double Bpm, Groove Drums, Comping Chords, int ChordProgram, int BassProgram,
    bool Swung = false, double HumaniseMs = 0, bool Quiet = false, int BassEvery = 2, double Seconds = 32, int Seed = 1, bool Soft = false,
    TempoShape Shape = TempoShape.Steady, double ToBpm = 0, double JumpAt = 0, int Meter = 4, double LeadIn = 0.5, int MelodyProgram = -1)
{
    /// <summary>Held chords and noise: no pulse to find. The analyser must refuse them with its reason.</summary>
    public bool HasPulse => Bpm > 0;

    public bool IsNoise => Bpm < 0;

    public bool Steady => Shape == TempoShape.Steady;

    /// <summary>The tempo of beat <paramref name="beat"/>, where beat 0 starts at <paramref name="startOf"/> seconds.</summary>
    public double BpmOf(int beat, double startOf, int beats) => Shape switch
    {
        TempoShape.Jump => startOf - LeadIn < JumpAt ? Bpm : ToBpm,
        TempoShape.Slide => Bpm + (ToBpm - Bpm) * beat / Math.Max(1, beats - 1),
        TempoShape.Rubato => Bpm * (1 + 0.1 * Math.Sin(2 * Math.PI * beat / 7.0)) * (beat > beats - 9 ? 1 - (beat - (beats - 9)) / 24.0 : 1),
        _ => Bpm,
    };

    public static IReadOnlyList<OutsideSong> All { get; } =
    [
        new("ballad-piano-90", 90, Groove.None, Comping.Block, 0, 32, HumaniseMs: 25, Quiet: true, Seed: 1),
        new("ballad-soft-88", 88, Groove.None, Comping.Block, 0, 32, HumaniseMs: 25, Quiet: true, Seed: 15, Soft: true),
        new("pop-rock-120", 120, Groove.Rock, Comping.Strum, 25, 33, Seed: 2),
        new("jazz-swing-140", 140, Groove.Swing, Comping.Block, 0, 32, Swung: true, HumaniseMs: 15, BassEvery: 1, Seed: 3),
        new("slow-arpeggio-60", 60, Groove.None, Comping.Arpeggio, 0, 32, HumaniseMs: 10, Quiet: true, Seed: 4),
        new("drum-and-bass-174", 174, Groove.Breaks, Comping.Pad, 89, 38, Seed: 5),
        new("punk-190", 190, Groove.Rock, Comping.Strum, 30, 34, HumaniseMs: 10, Seed: 6),
        new("strings-72", 72, Groove.None, Comping.Pad, 48, 32, HumaniseMs: 20, Quiet: true, BassEvery: 1, Seed: 7),
        new("shuffle-organ-100", 100, Groove.Shuffle, Comping.Stabs, 16, 33, Swung: true, HumaniseMs: 30, Seed: 8),
        new("organ-swing-150", 150, Groove.None, Comping.Stabs, 17, 32, Swung: true, HumaniseMs: 20, BassEvery: 1, Seed: 9),
        new("hip-hop-80", 80, Groove.HipHop, Comping.Block, 4, 38, HumaniseMs: 10, Quiet: true, Seed: 10),
        new("house-128", 128, Groove.FourOnTheFloor, Comping.Stabs, 81, 38, Seed: 11),
        new("folk-guitar-110", 110, Groove.None, Comping.Strum, 24, 32, HumaniseMs: 30, Quiet: true, Seed: 12),
        // Bass and chord on beats 1 and 3 only: the pulse heard is the half note, the beat tapped twice as fast.
        new("halves-piano-66", 66, Groove.None, Comping.HalfNotes, 0, 32, HumaniseMs: 10, Seed: 16),
        new("halves-guitar-80", 80, Groove.None, Comping.HalfNotes, 24, 33, HumaniseMs: 10, Seed: 17),
        new("halves-piano-92", 92, Groove.None, Comping.HalfNotes, 0, 32, HumaniseMs: 15, Quiet: true, Seed: 18),
        new("halves-organ-100", 100, Groove.None, Comping.HalfNotes, 16, 32, Seed: 19),
        new("halves-piano-115", 115, Groove.None, Comping.HalfNotes, 0, 33, HumaniseMs: 10, Seed: 20),
        new("jump-100-130", 100, Groove.Rock, Comping.Strum, 25, 33, Seconds: 40, Seed: 21, Shape: TempoShape.Jump, ToBpm: 130, JumpAt: 20),
        new("accelerando-90-130", 90, Groove.Rock, Comping.Block, 0, 33, Seconds: 40, Seed: 22, Shape: TempoShape.Slide, ToBpm: 130),
        new("ritardando-140-100", 140, Groove.None, Comping.Block, 0, 32, HumaniseMs: 10, Seconds: 40, Seed: 23, Shape: TempoShape.Slide, ToBpm: 100),
        new("rubato-piano-84", 84, Groove.None, Comping.Block, 0, 32, HumaniseMs: 15, Quiet: true, Seconds: 40, Seed: 24, Shape: TempoShape.Rubato),
        new("two-step-170", 170, Groove.TwoStep, Comping.Pad, 89, 38, Seed: 25),
        new("two-step-176", 176, Groove.TwoStep, Comping.Pad, 81, 38, Seed: 26),
        // Held violin with vibrato over the bar, bass on 1, chords on 2 and 3.
        new("waltz-90", 90, Groove.None, Comping.Waltz, 0, 32, HumaniseMs: 10, Seed: 27, Meter: 3, MelodyProgram: 40),
        new("waltz-tremolo-84", 84, Groove.None, Comping.Waltz, 0, 32, HumaniseMs: 10, Seed: 29, Meter: 3, MelodyProgram: 44),
        new("silent-intro-120", 120, Groove.Rock, Comping.Strum, 25, 33, Seconds: 40, Seed: 28, LeadIn: 8),
        new("held-organ-drone", 0, Groove.None, Comping.Pad, 19, 0, Seconds: 20, Seed: 13),
        new("noise", -1, Groove.None, Comping.Pad, 0, 0, Seconds: 20, Seed: 14),
    ];
}
