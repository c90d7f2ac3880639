/*
 * Defines the synth patches as shared static values: basses first, then chord sounds, then leads.
 * A SongStyle picks one for each of the three parts, and SongRenderer calls Render on the chosen
 * patch once per note. Arguments left out of a definition take the defaults that Patch declares.
 * The finished mix is scaled by a single gain, so the Gain values here matter as levels relative
 * to each other.
 */
using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Music;

/// <summary>The patch library songs pick their timbres from.</summary>
public static class Instruments
{
    /// <summary>
    /// The basses carry the highest gains in the library, 0.38 to 0.55 against 0.07 to 0.16 for the
    /// other patches, so a new bass far outside that range would upset the balance.
    /// </summary>
    public static readonly Patch SubBass = new("sub-bass", Wave.Triangle, new Adsr(0.005, 0.2, 0.8, 0.08), Cutoff: 900, Gain: 0.55);
    public static readonly Patch AcidBass = new("acid-bass", Wave.Saw, new Adsr(0.003, 0.18, 0.4, 0.06), Cutoff: 380, EnvMod: 6, Resonance: 3.5, Gain: 0.42);
    public static readonly Patch PluckBass = new("pluck-bass", Wave.Square, new Adsr(0.003, 0.25, 0.3, 0.05), Cutoff: 500, EnvMod: 3, Resonance: 1.2, Gain: 0.38);
    public static readonly Patch FmBass = new("fm-bass", Wave.Fm, new Adsr(0.004, 0.3, 0.5, 0.07), FmRatio: 1, FmIndex: 2.2, Cutoff: 1800, Gain: 0.45);
    public static readonly Patch WarmBass = new("warm-bass", Wave.Saw, new Adsr(0.01, 0.3, 0.7, 0.1), Cutoff: 650, EnvMod: 1, Gain: 0.45, Unison: 2, Detune: 8);

    /// <summary>
    /// Overlapping notes of the chord part share one buffer, so the gains from here on leave room
    /// for several notes sounding together.
    /// </summary>
    public static readonly Patch SawPad = new("saw-pad", Wave.Saw, new Adsr(0.25, 0.6, 0.7, 0.6), Cutoff: 2200, Unison: 4, Detune: 16, Gain: 0.12);
    public static readonly Patch EPiano = new("e-piano", Wave.Fm, new Adsr(0.004, 1.2, 0.25, 0.35), FmRatio: 1, FmIndex: 1.6, Cutoff: 5000, Gain: 0.16);
    public static readonly Patch Organ = new("organ", Wave.Square, new Adsr(0.02, 0.1, 0.9, 0.1), Cutoff: 1600, Unison: 2, Detune: 5, Gain: 0.08);
    public static readonly Patch PluckChords = new("pluck-chords", Wave.Saw, new Adsr(0.002, 0.28, 0.12, 0.2), Cutoff: 900, EnvMod: 4, Unison: 2, Detune: 10, Gain: 0.13);
    public static readonly Patch Glass = new("glass", Wave.Fm, new Adsr(0.003, 0.9, 0.2, 0.6), FmRatio: 3.5, FmIndex: 1.1, Cutoff: 7000, Gain: 0.12);
    /// <summary>
    /// The slowest attack in the library, 0.35, so it suits held notes; a short note can end before
    /// it has swelled to full level.
    /// </summary>
    public static readonly Patch Strings = new("strings", Wave.Saw, new Adsr(0.35, 0.5, 0.85, 0.7), Cutoff: 1800, Unison: 3, Detune: 12, Gain: 0.11, Vibrato: 0.003);

    public static readonly Patch SquareLead = new("square-lead", Wave.Square, new Adsr(0.005, 0.15, 0.6, 0.12), Cutoff: 3000, Gain: 0.09, Vibrato: 0.004);
    public static readonly Patch SawLead = new("saw-lead", Wave.Saw, new Adsr(0.005, 0.2, 0.6, 0.15), Cutoff: 2600, EnvMod: 1, Unison: 2, Detune: 7, Gain: 0.09);
    /// <summary>
    /// The ratio lies just off a whole number, which pulls the FM partials slightly away from the
    /// harmonic series.
    /// </summary>
    public static readonly Patch Bell = new("bell", Wave.Fm, new Adsr(0.002, 0.7, 0.1, 0.5), FmRatio: 2.01, FmIndex: 2.5, Cutoff: 8000, Gain: 0.1);
    public static readonly Patch Flute = new("flute", Wave.Triangle, new Adsr(0.04, 0.1, 0.85, 0.15), Cutoff: 4000, Gain: 0.14, Vibrato: 0.006);
    public static readonly Patch Chip = new("chip", Wave.Pulse, new Adsr(0.002, 0.1, 0.5, 0.05), PulseWidth: 0.25, Cutoff: 6000, Gain: 0.07);
    public static readonly Patch Brass = new("brass", Wave.Saw, new Adsr(0.05, 0.2, 0.75, 0.12), Cutoff: 900, EnvMod: 2.5, Unison: 2, Detune: 6, Gain: 0.1);
}
