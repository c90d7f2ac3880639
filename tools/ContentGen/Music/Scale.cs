/*
 * Turns scale degrees into MIDI notes and chords. Each scale holds semitone offsets from the root,
 * rising and below 12, in one array for tunes and one for chords. MelodyNote and HarmonyNote both
 * go through Note, and ChordPitchClasses stacks harmony degrees d, d+2 and d+4 into a triad.
 */
namespace BeatDuel.ContentGen.Music;

/// <summary>A melody scale and the seven-note scale its chords are built from.</summary>
public sealed record Scale(string Name, int[] Melody, int[] Harmony)
{
    public static readonly Scale Major = new("major", [0, 2, 4, 5, 7, 9, 11], [0, 2, 4, 5, 7, 9, 11]);
    public static readonly Scale Minor = new("minor", [0, 2, 3, 5, 7, 8, 10], [0, 2, 3, 5, 7, 8, 10]);
    public static readonly Scale Dorian = new("dorian", [0, 2, 3, 5, 7, 9, 10], [0, 2, 3, 5, 7, 9, 10]);
    public static readonly Scale Mixolydian = new("mixolydian", [0, 2, 4, 5, 7, 9, 10], [0, 2, 4, 5, 7, 9, 10]);
    public static readonly Scale Phrygian = new("phrygian", [0, 1, 3, 5, 7, 8, 10], [0, 1, 3, 5, 7, 8, 10]);
    /// <summary>
    /// The raised seventh (11) makes the chord on degree 4 major: offsets 7, 11 and 14.
    /// </summary>
    public static readonly Scale HarmonicMinor = new("harmonic-minor", [0, 2, 3, 5, 7, 8, 11], [0, 2, 3, 5, 7, 8, 11]);
    public static readonly Scale Lydian = new("lydian", [0, 2, 4, 6, 7, 9, 11], [0, 2, 4, 6, 7, 9, 11]);
    /// <summary>
    /// Harmony keeps seven notes here, because taking every second note of a five-note scale would
    /// not stack thirds.
    /// </summary>
    public static readonly Scale PentatonicMajor = new("pentatonic-major", [0, 2, 4, 7, 9], [0, 2, 4, 5, 7, 9, 11]);
    public static readonly Scale PentatonicMinor = new("pentatonic-minor", [0, 3, 5, 7, 10], [0, 2, 3, 5, 7, 8, 10]);

    /// <summary>MIDI note of a melody degree (may be negative or above one octave).</summary>
    public int MelodyNote(int root, int degree) => Note(Melody, root, degree);

    public int HarmonyNote(int root, int degree) => Note(Harmony, root, degree);

    /// <summary>
    /// Degrees count from 0 and wrap by octave. Floor, unlike integer division, rounds down for
    /// negatives: in a seven-note scale degree -1 gives oct -1 and idx 6, so major yields root - 12
    /// + 11, one semitone below the root.
    /// </summary>
    private static int Note(int[] steps, int root, int degree)
    {
        int n = steps.Length;
        int oct = (int)Math.Floor((double)degree / n);
        int idx = degree - oct * n;
        return root + oct * 12 + steps[idx];
    }

    /// <summary>Pitch classes of the triad on a harmony degree.</summary>
    public int[] ChordPitchClasses(int root, int degree) =>
        [HarmonyNote(root, degree) % 12, HarmonyNote(root, degree + 2) % 12, HarmonyNote(root, degree + 4) % 12];
}
