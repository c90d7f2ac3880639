/*
 * Turns a style and a seed into a Score: Compose fixes the bar plan, then one writer after another
 * fills the vocal, drum, bass, chord and lead lists. Sections must exist first, because bass and
 * chords read the intro length from the first of them, and the melody must precede the lead, which
 * copies notes from score.Vocal. Times are in beats, four to a bar; melody pitches stay scale
 * degrees until Emit turns them into notes. Each random writer draws from its own named fork, so
 * adding or reordering draws inside one changes the notes that follow there.
 */
using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Music;

/// <summary>
/// Writes a song from a style and a seed: an intro, then call-and-response pairs (the opponent
/// sings a phrase, the player answers), then an outro. Later pairs get busier; every third pair
/// brings the opening hook back so the song has something to remember.
/// </summary>
public static class Composer
{
    /// <summary>
    /// Beat counts from the start of the phrase, so the same phrase can be placed anywhere. Degree
    /// counts scale steps and may lie below zero or beyond the scale's length.
    /// </summary>
    private readonly record struct PhraseNote(double Beat, double Beats, int Degree);

    public static Score Compose(SongStyle st, ulong seed)
    {
        var rng = new Rng(seed);
        double barSec = 240.0 / st.Bpm;
        int intro = st.Bpm >= 140 ? 4 : 2;
        const int outro = 2;
        int pairBars = 2 * st.PhraseBars;
        // Rounds to the nearest whole number of pairs, with at least two even for a very short
        // target. At 120 BPM a bar lasts 2 s; with four-bar phrases and 100 s left after the tail,
        // (100 - 4 * 2) / 16 = 5.75 gives 6 pairs, hence 2 + 48 + 2 = 52 bars.
        int pairs = Math.Max(2, (int)Math.Round((st.TargetSeconds - Score.TailSeconds - (intro + outro) * barSec) / (pairBars * barSec)));
        int bars = intro + pairs * pairBars + outro;
        var score = new Score { Style = st, Bars = bars };

        score.Sections.Add(new Section("intro", 0, intro, null));
        for (int p = 0; p < pairs; p++)
        {
            int start = intro + p * pairBars;
            score.Sections.Add(new Section($"call-{p + 1}", start, st.PhraseBars, Side.Opponent));
            score.Sections.Add(new Section($"answer-{p + 1}", start + st.PhraseBars, st.PhraseBars, Side.Player));
        }
        // The sections now cover every bar without a gap. EventTrackWriter looks for the name
        // "outro" to place its closing events, so the two must agree.
        score.Sections.Add(new Section("outro", intro + pairs * pairBars, outro, null));

        WriteMelody(score, rng.Fork("melody"), intro, pairs);
        WriteDrums(score, rng.Fork("drums"), intro, pairs);
        WriteBass(score, rng.Fork("bass"));
        WriteChords(score);
        WriteLead(score, rng.Fork("lead"), intro, pairs);
        return score;
    }

    /// <summary>
    /// Counts the progression from the first sung bar, so that bar gets its first chord. The
    /// remainder is taken twice because intro bars give a negative one: bar 0 with an intro of 2
    /// and four chords yields -2, then 2, the third chord.
    /// </summary>
    public static int ChordDegree(SongStyle st, int bar, int intro)
    {
        int len = st.Progression.Length;
        int i = ((bar - intro) % len + len) % len;
        return st.Progression[i];
    }

    private static int IntroBars(Score s) => s.Sections[0].Bars;

    private static void WriteMelody(Score score, Rng rng, int intro, int pairs)
    {
        var st = score.Style;
        var hooks = new List<(List<PhraseNote> call, List<PhraseNote> answer)>();
        int phraseIndex = 0;
        for (int p = 0; p < pairs; p++)
        {
            // Rises evenly from 0.8 to 1.25 times the style's density: with five pairs the factors
            // run 0.8, 0.9125, 1.025, 1.1375, 1.25. Pairs that reuse the hook ignore it.
            double density = st.Density * (0.8 + 0.45 * p / Math.Max(1, pairs - 1));
            List<PhraseNote> call, answer;
            // True for p = 2, 5, 8 and so on. Pair 0 is always newly made, so hooks[0] exists by
            // then. Rhythm and degrees repeat, but Emit draws new syllables.
            if (p >= 2 && p % 3 == 2)
            {
                (call, answer) = hooks[0];
            }
            else
            {
                var pr = rng.Fork("pair" + p);
                call = MakePhrase(st, pr, density, intro + p * 2 * st.PhraseBars, intro, endDegree: pr.Pick(new[] { 2, 4, 1 }));
                answer = MakeAnswer(st, pr, call, density, intro + p * 2 * st.PhraseBars + st.PhraseBars, intro);
                hooks.Add((call, answer));
            }
            double callBeat = (intro + p * 2 * st.PhraseBars) * 4;
            double answerBeat = callBeat + st.PhraseBars * 4;
            // The running index makes the first call phrase 0, which WriteLead relies on to find
            // the hook.
            Emit(score, rng, call, callBeat, Side.Opponent, st.OpponentRegister, phraseIndex++);
            Emit(score, rng, answer, answerBeat, Side.Player, st.PlayerRegister, phraseIndex++);
        }
    }

    private static void Emit(Score score, Rng rng, List<PhraseNote> phrase, double startBeat, Side side, int register, int phraseIndex)
    {
        var st = score.Style;
        int regRoot = RegisterRoot(st.Root, register);
        for (int i = 0; i < phrase.Count; i++)
        {
            var n = phrase[i];
            bool end = i == phrase.Count - 1;
            // The closing note is held long, so it picks from three vowels only and takes
            // consonant 0; other notes draw freely from both sets.
            int vowel = end ? rng.Pick(new[] { 0, 3, 4 }) : rng.Next(VoiceSynth.VowelCount);
            int cons = end ? 0 : rng.Next(VoiceSynth.Consonants.Length);
            score.Vocal.Add(new VocalNote(startBeat + n.Beat, n.Beats, st.Scale.MelodyNote(regRoot, n.Degree), side, vowel, cons, end, phraseIndex));
        }
    }

    /// <summary>
    /// Gives the highest octave of the root that is at least four semitones below the register.
    /// Root 57 with register 60 starts at 9 and climbs to 45, as 57 would exceed 56.
    /// </summary>
    private static int RegisterRoot(int root, int register)
    {
        int r = root % 12;
        while (r + 12 <= register - 4) r += 12;
        return r;
    }

    /// <summary>
    /// Allows sixteenth steps only when each lasts at least 0.14 s and the style has no swing;
    /// otherwise eighths. At 100 BPM a sixteenth is 0.15 s, giving 4 steps per beat; at 120 it is
    /// 0.125 s, giving 2.
    /// </summary>
    private static double GridPerBeat(SongStyle st) => 60.0 / st.Bpm / 4 >= 0.14 && st.Swing == 0 ? 4 : 2;

    private static List<PhraseNote> MakePhrase(SongStyle st, Rng rng, double density, int startBar, int intro, int endDegree)
    {
        var onsets = MakeRhythm(st, rng, density);
        return PitchPhrase(st, rng, onsets, startBar, intro, endDegree, null, 0);
    }

    private static List<PhraseNote> MakeAnswer(SongStyle st, Rng rng, List<PhraseNote> call, double density, int startBar, int intro)
    {
        // Six times in ten the answer keeps the call's rhythm. Either way PitchPhrase receives the
        // call as an echo, so even a new rhythm follows the call's contour, moved by shift
        // degrees.
        List<(double beat, double beats)> onsets = rng.Chance(0.6)
            ? call.Select(c => (c.Beat, c.Beats)).ToList()
            : MakeRhythm(st, rng, density);
        int shift = rng.Pick(new[] { 0, 2, -2, 1 });
        return PitchPhrase(st, rng, onsets, startBar, intro, endDegree: 0, echo: call, shift);
    }

    /// <summary>Onsets of one phrase; the last bar holds a long closing note.</summary>
    private static List<(double beat, double beats)> MakeRhythm(SongStyle st, Rng rng, double density)
    {
        double grid = GridPerBeat(st);
        int totalBeats = st.PhraseBars * 4;
        var onsets = new List<double>();
        // Tries again while fewer than four onsets came out, at most eight times; the last try is
        // kept however thin it is.
        for (int attempt = 0; attempt < 8 && onsets.Count < 4; attempt++)
        {
            onsets.Clear();
            for (int step = 0; step < totalBeats * grid; step++)
            {
                double pos = step / grid;
                int bar = (int)(pos / 4);
                double inBar = pos - bar * 4;
                bool lastBar = bar == st.PhraseBars - 1;
                // No onset later than beat 2 of the last bar, which leaves room for the closing
                // note.
                if (lastBar && inBar > 2) break;
                double frac = pos - Math.Floor(pos);
                // Strong beats are likeliest, then other beats; only off-beat chances grow with
                // density. At density 1 a half-beat gets 0.77 and a sixteenth 0.3.
                double p = frac == 0
                    ? inBar == 0 ? 0.9 : inBar == 2 ? 0.75 : 0.6
                    : frac == 0.5 ? 0.55 * density * 1.4 : 0.3 * density;
                if (step == 0) p = 0.95;
                if (rng.Chance(p)) onsets.Add(pos);
            }
        }
        // Guarantees one note, so a phrase always has a closing note to place.
        if (onsets.Count == 0) onsets.Add(0);
        // The closing note ends half a beat before the phrase does, a breath before the next
        // singer. In a two-bar phrase that is beat 7.5, so a last onset on beat 6 lasts 1.5 beats.
        double closeBy = (st.PhraseBars - 1) * 4 + 3.5;
        var result = new List<(double beat, double beats)>();
        for (int i = 0; i < onsets.Count; i++)
        {
            double next = i + 1 < onsets.Count ? onsets[i + 1] : closeBy;
            double gap = next - onsets[i];
            double len;
            // Each length stays below the gap to the next onset, so notes of a phrase never
            // overlap. In the last case the draw comes before the gap test and is used up even for
            // short gaps; swapping the two would alter later draws.
            if (i == onsets.Count - 1) len = Math.Max(1.5, closeBy - onsets[i]);
            else if (gap > 2) len = rng.Chance(0.5) ? 2 : 1.5;
            else len = rng.Chance(0.2) && gap >= 1 ? gap * 0.5 : gap * 0.9;
            result.Add((onsets[i], Math.Round(len, 4)));
        }
        return result;
    }

    private static List<PhraseNote> PitchPhrase(SongStyle st, Rng rng, List<(double beat, double beats)> onsets, int startBar, int intro,
        int endDegree, List<PhraseNote>? echo, int shift)
    {
        int n = st.Scale.Melody.Length;
        var notes = new List<PhraseNote>();
        int deg = rng.Pick(new[] { 0, 2, 4 % n });
        for (int i = 0; i < onsets.Count; i++)
        {
            var (beat, beats) = onsets[i];
            bool last = i == onsets.Count - 1;
            // Three cases: the last note heads for endDegree, early notes of an answer copy the
            // call, and the rest wander. An eight-note call is echoed for notes 0 to 5, note 6
            // wanders and note 7 closes.
            if (last) deg = NearestWithClass(st, endDegree, deg);
            else if (echo != null && i < echo.Count - 2) deg = echo[i].Degree + shift;
            else
            {
                int step = rng.Pick(new[] { -2, -1, -1, 1, 1, 2, 0, 3, -3 });
                deg += step;
                // Only wandering notes on every second beat are pulled to the bar's chord; echoed
                // ones keep the call's shape even if they clash with it.
                if (beat % 2 == 0) deg = SnapToChord(st, deg, ChordDegree(st, startBar + (int)(beat / 4), intro));
            }
            deg = Math.Clamp(deg, -3, n + 4);
            notes.Add(new PhraseNote(beat, beats, deg));
        }
        return notes;
    }

    /// <summary>
    /// Weighs the target degree against the same step one scale length lower and higher, so the
    /// close does not leap. With five steps, target 0 and current 4, the candidates -5, 0 and 5
    /// give 5.
    /// </summary>
    private static int NearestWithClass(SongStyle st, int targetDegree, int current)
    {
        int n = st.Scale.Melody.Length;
        int best = targetDegree;
        for (int o = -1; o <= 1; o++)
        {
            int cand = targetDegree + o * n;
            if (Math.Abs(cand - current) < Math.Abs(best - current)) best = cand;
        }
        return best;
    }

    /// <summary>
    /// Looks at distance 0, 1, then 2, the lower degree first, and compares pitch classes so the
    /// octave does not matter. With no chord tone within two steps the degree stays as it was.
    /// </summary>
    private static int SnapToChord(SongStyle st, int deg, int chordDegree)
    {
        var pcs = st.Scale.ChordPitchClasses(st.Root, chordDegree);
        for (int d = 0; d <= 2; d++)
        {
            foreach (int cand in new[] { deg - d, deg + d })
                if (pcs.Contains(st.Scale.MelodyNote(st.Root, cand) % 12)) return cand;
        }
        return deg;
    }

    private static void WriteDrums(Score score, Rng rng, int intro, int pairs)
    {
        var st = score.Style;
        int pairBars = 2 * st.PhraseBars;
        for (int bar = 0; bar < score.Bars; bar++)
        {
            bool lastBar = bar == score.Bars - 1;
            // The last bar of each pair gets a fill. With one-bar phrases the song's final bar
            // would also match, so it is excluded.
            bool fill = bar >= intro && (bar - intro) % pairBars == pairBars - 1 && !lastBar;
            bool pairStart = bar >= intro && (bar - intro) % pairBars == 0 && bar < intro + pairs * pairBars;
            if (lastBar)
            {
                score.Drums.Add(new DrumHit(bar * 4, DrumPiece.Kick, 1));
                score.Drums.Add(new DrumHit(bar * 4, DrumPiece.Crash, 0.9));
                continue;
            }
            if (pairStart || bar == intro + pairs * pairBars) score.Drums.Add(new DrumHit(bar * 4, DrumPiece.Crash, 0.8));
            foreach (var (piece, steps) in st.Drums.Steps)
            {
                for (int s = 0; s < 16; s++)
                {
                    // In a fill bar the pattern's last beat is left out to make room for the snare
                    // and tom run written below.
                    if (fill && s >= 12) continue;
                    // Holds snare and clap back for the first half of the intro: bars 0 and 1 of
                    // four, or bar 0 of two.
                    if (bar < intro / 2 && piece is DrumPiece.Snare or DrumPiece.Clap) continue;
                    char c = steps[s];
                    if (c == '.') continue;
                    // An 'x' is a full hit, any other mark but '.' a soft one. The random factor
                    // starts at 0.92 and spans 0.16, to keep repeated bars from sounding
                    // identical.
                    double vel = (c == 'x' ? 1.0 : 0.55) * (0.92 + 0.16 * rng.NextDouble());
                    score.Drums.Add(new DrumHit(bar * 4 + s / 4.0, piece, vel));
                }
            }
            if (fill)
            {
                for (int s = 12; s < 16; s++)
                    score.Drums.Add(new DrumHit(bar * 4 + s / 4.0, s % 2 == 0 ? DrumPiece.Snare : DrumPiece.Tom, 0.6 + 0.1 * (s - 12)));
                score.Drums.Add(new DrumHit(bar * 4 + 3, DrumPiece.Kick, 0.9));
            }
        }
    }

    private static void WriteBass(Score score, Rng rng)
    {
        var st = score.Style;
        int intro = IntroBars(score);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            int deg = ChordDegree(st, bar, intro);
            // The loops below move the root by octaves into 33 to 45: 57 becomes 45 and 46 becomes
            // 34.
            int root = st.Scale.HarmonyNote(st.Root, deg);
            while (root > 45) root -= 12;
            while (root < 33) root += 12;
            double b = bar * 4;
            if (bar == score.Bars - 1) { score.Bass.Add(new PitchedNote(b, 3, root, 1)); continue; }
            switch (st.BassStyle)
            {
                case BassStyle.Root8:
                    for (int i = 0; i < 8; i++) score.Bass.Add(new PitchedNote(b + i * 0.5, 0.42, root + (i % 4 == 3 ? 12 : 0), i % 2 == 0 ? 1 : 0.75));
                    break;
                case BassStyle.Offbeat:
                    for (int i = 0; i < 4; i++) score.Bass.Add(new PitchedNote(b + i + 0.5, 0.4, root, 1));
                    break;
                case BassStyle.Walking:
                    {
                        int third = st.Scale.HarmonyNote(st.Root, deg + 2), fifth = st.Scale.HarmonyNote(st.Root, deg + 4);
                        // Root, third, fifth, then the third again or two semitones above it. Fold
                        // keeps the chord tones within the octave above the root, so the line does
                        // not jump.
                        int[] line = { root, Fold(third, root), Fold(fifth, root), Fold(third, root) + (rng.Chance(0.5) ? 0 : 2) };
                        for (int i = 0; i < 4; i++) score.Bass.Add(new PitchedNote(b + i, 0.9, line[i], i == 0 ? 1 : 0.8));
                        break;
                    }
                case BassStyle.Syncopated:
                    foreach (var (at, len) in new[] { (0.0, 0.6), (0.75, 0.5), (1.5, 0.9), (2.5, 0.4), (3.0, 0.4), (3.5, 0.4) })
                        score.Bass.Add(new PitchedNote(b + at, len, root + (at == 2.5 ? 12 : 0), at == 0 ? 1 : 0.8));
                    break;
                case BassStyle.Pulse16:
                    for (int i = 0; i < 16; i++) score.Bass.Add(new PitchedNote(b + i * 0.25, 0.2, root, i % 4 == 0 ? 1 : 0.6));
                    break;
            }
        }
    }

    private static int Fold(int note, int root)
    {
        while (note < root) note += 12;
        while (note >= root + 12) note -= 12;
        return note;
    }

    private static void WriteChords(Score score)
    {
        var st = score.Style;
        int intro = IntroBars(score);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            int deg = ChordDegree(st, bar, intro);
            var voicing = new List<int>();
            for (int k = 0; k < 3; k++)
            {
                // Each chord tone is folded into 55 to 67 by itself, so chords change by small
                // moves rather than shifting as a block. Notes 67, 71 and 74 become 67, 59 and 62;
                // the voicing need not ascend.
                int note = st.Scale.HarmonyNote(st.Root, deg + 2 * k);
                while (note < 55) note += 12;
                while (note > 67) note -= 12;
                voicing.Add(note);
            }
            double b = bar * 4;
            bool last = bar == score.Bars - 1;
            var style = last ? ChordStyle.Pad : st.ChordStyle;
            switch (style)
            {
                case ChordStyle.Pad:
                    foreach (int n in voicing) score.Chords.Add(new PitchedNote(b, last ? 3 : 3.9, n, 1));
                    break;
                case ChordStyle.Stabs:
                    for (int i = 0; i < 4; i++)
                        foreach (int n in voicing) score.Chords.Add(new PitchedNote(b + i + 0.5, 0.25, n, 1));
                    break;
                case ChordStyle.Pluck8:
                    for (int i = 0; i < 8; i++)
                        foreach (int n in voicing) score.Chords.Add(new PitchedNote(b + i * 0.5, 0.3, n, i % 2 == 0 ? 1 : 0.7));
                    break;
                case ChordStyle.Arp:
                    {
                        int[] order = { 0, 1, 2, 1 };
                        for (int i = 0; i < 8; i++)
                            score.Chords.Add(new PitchedNote(b + i * 0.5, 0.45, voicing[order[i % 4]] + (i >= 4 ? 12 : 0), 1));
                        break;
                    }
            }
        }
    }

    private static void WriteLead(Score score, Rng rng, int intro, int pairs)
    {
        var st = score.Style;
        if (!st.HasVocal)
        {
            // No singer on this song: the lead plays the tune itself, onset for onset.
            foreach (var v in score.Vocal) score.Lead.Add(new PitchedNote(v.Beat, v.Beats, v.Midi + 12, 1));
            return;
        }
        // Intro and outro preview the hook an octave up.
        var hook = score.Vocal.Where(v => v.Phrase == 0).ToList();
        if (hook.Count == 0) return;
        double hookStart = hook[0].Beat - hook[0].Beat % (st.PhraseBars * 4);
        foreach (double at in new[] { 0.0, (intro + pairs * 2 * st.PhraseBars) * 4.0 })
        {
            // The outro room is two bars, the same number as the outro constant in Compose; change
            // them together.
            double room = at == 0 ? intro * 4 : 2 * 4;
            foreach (var v in hook)
            {
                double rel = v.Beat - hookStart;
                // Notes of a phrase are in time order, so the first one too close to the end stops
                // the copy. The margin also keeps the shortened length below above zero.
                if (rel + 0.01 >= room - 0.5) break;
                score.Lead.Add(new PitchedNote(at + rel, Math.Min(v.Beats, room - rel - 0.5), v.Midi + 12, 0.9));
            }
        }
        // A soft bell on each chord change keeps the sung sections from feeling bare.
        for (int bar = intro; bar < intro + pairs * 2 * st.PhraseBars; bar++)
        {
            int deg = ChordDegree(st, bar, intro);
            // Picks the chord's third or fifth at random; the loop below lifts it to 72 or higher,
            // above the chord voicings.
            int note = st.Scale.HarmonyNote(st.Root, deg + (rng.Chance(0.5) ? 4 : 2));
            while (note < 72) note += 12;
            score.Lead.Add(new PitchedNote(bar * 4, 1, note, 0.5));
        }
    }
}
