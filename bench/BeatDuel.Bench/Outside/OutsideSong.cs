namespace BeatDuel.Bench.Outside;

/// <summary>How the drum kit plays a bar, if at all.</summary>
public enum Groove { None, Rock, Swing, Shuffle, FourOnTheFloor, Breaks, HipHop }

/// <summary>How the chord instrument plays a bar.</summary>
public enum Comping { Block, Strum, Arpeggio, Pad, Stabs }

/// <summary>
/// A song of the outside set: music none of our generators made, written as General MIDI and played by a
/// sound font. Each one is a progression of four chords, a bass line and maybe drums, at its own tempo and
/// feel; humanised songs move every note by up to <see cref="HumaniseMs"/> either way, as a player would.
/// A soft song is played gently and legato, each note of a chord on its own time, as a pianist rolls a ballad.
/// </summary>
public sealed record OutsideSong(
    string Id, double Bpm, Groove Drums, Comping Chords, int ChordProgram, int BassProgram,
    bool Swung = false, double HumaniseMs = 0, bool Quiet = false, int BassEvery = 2, double Seconds = 32, int Seed = 1, bool Soft = false)
{
    /// <summary>Where the music starts: a short silence first, as a file usually has.</summary>
    public const double LeadIn = 0.5;

    /// <summary>Held chords and noise: no pulse to find. The analyser must refuse them with its reason.</summary>
    public bool HasPulse => Bpm > 0;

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
        new("held-organ-drone", 0, Groove.None, Comping.Pad, 19, 0, Seconds: 20, Seed: 13),
        new("noise", -1, Groove.None, Comping.Pad, 0, 0, Seconds: 20, Seed: 14),
    ];

    public bool IsNoise => Bpm < 0;
}
