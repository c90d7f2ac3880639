/*
 * Builds the game's short sounds and its menu music from code and encodes them as QOA. All pairs
 * each name with a delegate, so nothing is synthesised until the caller invokes it. Effects and
 * stingers are layered into a silent mono buffer by calls that add to it, then levelled and
 * encoded by Mono. Loops take another path: Loop writes a Score bar by bar, SongRenderer turns it
 * into stereo PCM and Stereo encodes that. Fixed seeds are passed throughout, so changing one
 * alters the sound.
 */
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Audio;

/// <summary>The menu and in-song sound effects, stingers and menu music, by the names the game plays them.</summary>
public static class SoundEffects
{
    private const int Rate = SongRenderer.SampleRate;

    /// <summary>
    /// Each name needs a matching case in Effect; a missing one shows up only when its delegate
    /// runs, as an exception.
    /// </summary>
    public static readonly string[] EffectNames =
    [
        "menuConfirm", "tapClick", "se_bt", "se_bt_ok", "se_bt_cancel", "retryConfirm",
        "count1", "count2", "count3", "count4", "count5", "dialogueBlip",
        "missnote1", "missnote2", "missnote3",
    ];

    /// <summary>
    /// Kept by hand in step with the names All yields after the effects.
    /// </summary>
    public static readonly string[] MusicNames = ["menuLoop", "selectLoop", "resultLoop", "gameOverLoop", "stageStart", "stageEnd", "stageLose"];

    public static IEnumerable<(string name, Func<byte[]> render)> All()
    {
        foreach (string n in EffectNames) { string name = n; yield return (name, () => Mono(Effect(name))); }
        yield return ("menuLoop", () => Stereo(Loop(102, 45, Scale.Major, [0, 5, 3, 4], 8, DrumPattern.Gentle, Instruments.EPiano, ChordStyle.Pad, Instruments.Bell)));
        yield return ("selectLoop", () => Stereo(Loop(110, 43, Scale.Dorian, [0, 3, 4, 3], 8, DrumPattern.FourOnFloor, Instruments.EPiano, ChordStyle.Pluck8, Instruments.Flute)));
        yield return ("resultLoop", () => Stereo(Loop(92, 41, Scale.Lydian, [0, 1, 0, 4], 4, DrumPattern.Bossa, Instruments.Glass, ChordStyle.Arp, Instruments.Flute)));
        yield return ("gameOverLoop", () => Stereo(Loop(76, 38, Scale.Minor, [0, 5, 3, 4], 4, DrumPattern.Gentle, Instruments.Strings, ChordStyle.Pad, Instruments.Bell)));
        yield return ("stageStart", () => Mono(Stinger(0)));
        yield return ("stageEnd", () => Mono(Stinger(1)));
        yield return ("stageLose", () => Mono(Stinger(2)));
    }

    private static byte[] Mono(float[] buf)
    {
        // Levelling comes before the 16-bit conversion, because layered sounds can add up to more
        // than 1.
        Normalize(buf, 0.85);
        return QoaEncoder.Encode(SongRenderer.ToPcm(buf, 1), 1, Rate);
    }

    private static byte[] Stereo(short[] pcm) => QoaEncoder.Encode(pcm, 2, Rate);

    private static void Normalize(float[] buf, double target)
    {
        // The tiny starting peak keeps a silent buffer from dividing by zero. Quiet sounds are
        // raised as well as loud ones lowered: a peak of 1.7 is halved to reach 0.85.
        double peak = 1e-6;
        foreach (float v in buf) peak = Math.Max(peak, Math.Abs(v));
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(buf[i] * target / peak);
    }

    /// <summary>
    /// Converts seconds to a sample count or offset, dropping any fraction.
    /// </summary>
    private static int S(double seconds) => (int)(seconds * Rate);

    /// <summary>
    /// Returns the raw mono mix, whose peak may lie above or below full scale; Mono does the
    /// levelling.
    /// </summary>
    public static float[] Effect(string name)
    {
        var voice = GameCatalogue.SingerById(GameCatalogue.PlayerId).Voice;
        switch (name)
        {
            case "tapClick":
                {
                    var b = new float[S(0.06)];
                    new DrumKit("click").Hit(b, Rate, 0, DrumPiece.Rim, 1, 11);
                    Instruments.Chip.Render(b, Rate, 0, 0.015, 96, 0.6, 3);
                    return b;
                }
            case "se_bt":
                {
                    var b = new float[S(0.15)];
                    Instruments.Bell.Render(b, Rate, 0, 0.04, 88, 1, 5);
                    return b;
                }
            case "se_bt_ok":
                {
                    var b = new float[S(0.4)];
                    Instruments.Bell.Render(b, Rate, 0, 0.06, 88, 1, 6);
                    // The second bell enters 70 ms later and five semitones higher, while the
                    // first still rings.
                    Instruments.Bell.Render(b, Rate, S(0.07), 0.1, 93, 1, 7);
                    return b;
                }
            case "se_bt_cancel":
                {
                    var b = new float[S(0.35)];
                    Instruments.SquareLead.Render(b, Rate, 0, 0.06, 81, 1, 8);
                    // Mirrors the confirming sound: the second note falls five semitones, from 81
                    // to 76.
                    Instruments.SquareLead.Render(b, Rate, S(0.08), 0.08, 76, 1, 9);
                    return b;
                }
            case "menuConfirm":
                {
                    var b = new float[S(0.9)];
                    int[] notes = [84, 88, 91, 96];
                    // Four rising notes 50 ms apart, each a little softer: velocities 1, 0.9, 0.8
                    // and 0.7. The seeds run from 20 to 23.
                    for (int i = 0; i < notes.Length; i++) Instruments.Bell.Render(b, Rate, S(0.05 * i), 0.12, notes[i], 1 - 0.1 * i, (uint)(20 + i));
                    new DrumKit("sparkle", HatBright: 9000).Hit(b, Rate, 0, DrumPiece.OpenHat, 0.6, 24);
                    return b;
                }
            case "retryConfirm":
                {
                    var b = new float[S(1.0)];
                    var noise = new Noise(77);
                    var bp = new Biquad();
                    for (int i = 0; i < S(0.45); i++)
                    {
                        double t = (double)i / Rate;
                        // The filter starts with no coefficients, so it has to be tuned at i = 0,
                        // which this test ensures. The centre then climbs from 400 towards 5400
                        // Hz, retuned once per 32 samples.
                        if ((i & 31) == 0) bp.SetBandPass(400 + 5000 * t / 0.45, 2, Rate);
                        // Half a sine cycle as the envelope: silent at both ends and loudest in
                        // the middle, at 0.225 s.
                        b[i] += (float)(bp.Process(noise.Next()) * Math.Sin(Math.PI * t / 0.45) * 0.8);
                    }
                    // The chord lands at 0.42 s, just as the noise sweep dies away. The note
                    // number doubles as the seed, so each note gets its own start phases.
                    foreach (int n in new[] { 72, 76, 79, 84 }) Instruments.Brass.Render(b, Rate, S(0.42), 0.35, n, 1, (uint)n);
                    new DrumKit("hit").Hit(b, Rate, S(0.42), DrumPiece.Crash, 0.7, 31);
                    return b;
                }
            case "count1" or "count2" or "count3" or "count4":
                {
                    // The last character is the count, so "count3" gives 3 and pitch 70; each
                    // count is two semitones above the one before.
                    int k = name[^1] - '0';
                    var b = new float[S(0.4)];
                    // Vowel 1 and consonant 7 select "e" and "h" in VoiceSynth, and a previous
                    // pitch of 0 means no glide.
                    VoiceSynth.Sing(b, Rate, 0, 0.16, 64 + 2 * k, 0, 1, 7, 1, voice, (uint)(40 + k));
                    new DrumKit("count").Hit(b, Rate, 0, DrumPiece.Rim, 0.6, (uint)(50 + k));
                    return b;
                }
            case "count5":
                {
                    var b = new float[S(1.0)];
                    // Longer and higher than the four counts before it, on the syllable "do", with
                    // kick and crash on the same instant.
                    VoiceSynth.Sing(b, Rate, 0, 0.38, 76, 0, 3, 2, 1, voice, 45);
                    var kit = new DrumKit("go", KickPunch: 1.3);
                    kit.Hit(b, Rate, 0, DrumPiece.Kick, 1, 46);
                    kit.Hit(b, Rate, 0, DrumPiece.Crash, 0.8, 47);
                    return b;
                }
            case "dialogueBlip":
                {
                    var b = new float[S(0.09)];
                    VoiceSynth.Sing(b, Rate, 0, 0.04, 74, 0, 0, 0, 1, GameCatalogue.SingerById(GameCatalogue.CompanionId).Voice, 60);
                    return b;
                }
            case "missnote1" or "missnote2" or "missnote3":
                {
                    int k = name[^1] - '0';
                    var b = new float[S(0.45)];
                    double phase = 0;
                    var lp = Biquad.LowPass(1200, 1.5, Rate);
                    // Sound fills the first 0.32 s; the rest of the buffer stays silent.
                    for (int i = 0; i < S(0.32); i++)
                    {
                        double t = (double)i / Rate;
                        // Slides down 14 semitones over the sound. "missnote1" goes from 55 to 41,
                        // and each higher number starts three semitones lower.
                        double f = Osc.MidiToHz(58 - 3 * k - 14 * t / 0.32);
                        // Adding up the phase step by step keeps the wave continuous while the
                        // pitch changes; computing it as f * t would distort the slide.
                        phase += f / Rate; if (phase >= 1) phase -= 1;
                        double s = lp.Process(Osc.Sample(Wave.Saw, phase, f / Rate));
                        // A 10 ms fade-in avoids a click at the start, and the decay leaves about
                        // a fifth of the level at the end.
                        b[i] += (float)(s * Math.Min(1, t / 0.01) * Math.Exp(-t * 5));
                    }
                    return b;
                }
            default:
                throw new ArgumentException($"no sound effect named '{name}'");
        }
    }

    /// <summary>Intro (0), win (1) and lose (2) stingers, about three seconds each.</summary>
    private static float[] Stinger(int kind)
    {
        var b = new float[S(3.5)];
        var kit = new DrumKit("stinger", KickPunch: 1.2);
        switch (kind)
        {
            case 0:
                // Sixteen hits 90 ms apart swell from 0.3 to 0.975. A seventeenth would fall at
                // 1.44 s, which is where the kick, crash and brass come in.
                for (int i = 0; i < 16; i++) kit.Hit(b, Rate, S(i * 0.09), DrumPiece.Snare, 0.3 + i * 0.045, (uint)(100 + i));
                kit.Hit(b, Rate, S(1.44), DrumPiece.Kick, 1, 120);
                kit.Hit(b, Rate, S(1.44), DrumPiece.Crash, 1, 121);
                // The pad sounds under the roll and its held part ends at 1.4 s, just ahead of the
                // final hit.
                foreach (int n in new[] { 57, 64, 69, 73 }) Instruments.SawPad.Render(b, Rate, 0, 1.4, n, 1.5, (uint)n);
                foreach (int n in new[] { 69, 76, 81 }) Instruments.Brass.Render(b, Rate, S(1.44), 0.9, n, 1.2, (uint)(n + 7));
                break;
            case 1:
                {
                    int[] tune = [72, 76, 79, 84, 79, 84];
                    // Start times in seconds, paired by index with tune, so both arrays must keep
                    // the same length.
                    double[] at = [0, 0.15, 0.3, 0.45, 0.75, 0.9];
                    // The last note is held for 1.2 s, ten times as long as the others, and the
                    // pad, crash and kick below start with it at 0.9 s.
                    for (int i = 0; i < tune.Length; i++) Instruments.Brass.Render(b, Rate, S(at[i]), i == tune.Length - 1 ? 1.2 : 0.12, tune[i], 1.2, (uint)(200 + i));
                    foreach (int n in new[] { 60, 64, 67 }) Instruments.SawPad.Render(b, Rate, S(0.9), 1.3, n, 1.6, (uint)(210 + n));
                    kit.Hit(b, Rate, S(0.9), DrumPiece.Crash, 1, 230);
                    kit.Hit(b, Rate, S(0.9), DrumPiece.Kick, 1, 231);
                    break;
                }
            // Any kind other than 0 or 1 ends up here.
            default:
                {
                    int[] tune = [67, 66, 65, 64];
                    // Four notes fall by semitones, 0.45 s apart; the last starts at 1.35 s
                    // together with the tom and is held longest.
                    for (int i = 0; i < tune.Length; i++)
                        Instruments.Brass.Render(b, Rate, S(i * 0.45), i == 3 ? 1.3 : 0.35, tune[i], 1.2, (uint)(300 + i));
                    kit.Hit(b, Rate, S(1.35), DrumPiece.Tom, 0.8, 310);
                    break;
                }
        }
        return b;
    }

    /// <summary>
    /// Positions and lengths in the score are in beats, four to a bar, so the tempo only matters
    /// when SongRenderer runs. Each pass of the loop adds one bar of chords, bass, drums and lead.
    /// </summary>
    private static short[] Loop(double bpm, int root, Scale scale, int[] prog, int bars, DrumPattern drums, Patch chords, ChordStyle chordStyle, Patch lead)
    {
        var me = GameCatalogue.SingerById(GameCatalogue.PlayerId);
        var style = new SongStyle(bpm, root, scale, prog, drums, new DrumKit("menu", KickPunch: 0.7), Instruments.SubBass, BassStyle.Offbeat,
            chords, chordStyle, lead, me.Voice, me.Voice, 70, 70, HasVocal: false);
        var score = new Score { Style = style, Bars = bars };
        // The seed text includes the tempo, so loops at different tempos are seeded differently.
        var rng = new Rng("menu-loop" + bpm);
        for (int bar = 0; bar < bars; bar++)
        {
            // The progression repeats when there are more bars than chords: four chords over eight
            // bars play twice.
            int deg = prog[bar % prog.Length];
            var chordNotes = new List<int>();
            for (int k = 0; k < 3; k++)
            {
                // Every other scale degree from deg builds a three-note chord. The loops below
                // shift notes by octaves into 55..67 to keep the chords in one register: 54
                // becomes 66 and 68 becomes 56.
                int note = scale.HarmonyNote(root, deg + 2 * k);
                while (note < 55) note += 12;
                while (note > 67) note -= 12;
                chordNotes.Add(note);
            }
            // Eight half-beat notes cycle through the chord, with the second group of three an
            // octave up: notes 0 to 2 low, 3 to 5 high, 6 and 7 low again.
            if (chordStyle == ChordStyle.Arp)
                for (int i = 0; i < 8; i++) score.Chords.Add(new PitchedNote(bar * 4 + i * 0.5, 0.45, chordNotes[i % 3] + 12 * (i / 3 % 2), 1));
            else
                foreach (int n in chordNotes) score.Chords.Add(new PitchedNote(bar * 4, 3.9, n, 1));
            // The bass plays the chord's first degree, lowered by octaves until it is at most 45.
            int bassNote = scale.HarmonyNote(root, deg);
            while (bassNote > 45) bassNote -= 12;
            // The extra half beat puts each bass note between the beats.
            for (int i = 0; i < 4; i++) score.Bass.Add(new PitchedNote(bar * 4 + i + 0.5, 0.4, bassNote, 0.8));
            // Each pattern string needs at least 16 characters, one per sixteenth note. A dot is a
            // rest, 'x' hits at 0.7 and any other character at 0.4; step 6 falls on beat 1.5 of
            // the bar.
            foreach (var (piece, steps) in drums.Steps)
                for (int s = 0; s < 16; s++)
                    if (steps[s] != '.') score.Drums.Add(new DrumHit(bar * 4 + s / 4.0, piece, steps[s] == 'x' ? 0.7 : 0.4));
            for (int i = 0; i < 4; i++)
                if (rng.Chance(0.6))
                {
                    int note = scale.MelodyNote(root + 24, rng.Next(0, 7));
                    score.Lead.Add(new PitchedNote(bar * 4 + i + (rng.Chance(0.3) ? 0.5 : 0), 0.8, note, 0.7));
                }
        }
        return SongRenderer.Render(score, Rng.Hash("loop" + bpm), loop: true).Instrumental;
    }
}
