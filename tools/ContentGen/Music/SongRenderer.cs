/*
 * Mixes a Score down to 16-bit PCM. Render draws each part into its own float buffer, adds delay
 * and reverb, optionally folds the tail over the start for looping, then builds the stereo
 * instrumental and scales it and the voice by one shared gain. Every onset goes through
 * Score.TimeOf and SampleAt, which keeps sound and chart times on the same clock. The effects must
 * run before the fold, so that their echoes wrap around too.
 */
using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Music;

/// <summary>Renders a score to an instrumental track (stereo) and a vocal track (mono).</summary>
public static class SongRenderer
{
    public const int SampleRate = 32000;

    /// <summary>
    /// Instrumental holds interleaved left and right samples, Vocals one channel, or null when the
    /// style has no vocal.
    /// </summary>
    public sealed record Tracks(short[] Instrumental, short[]? Vocals, double Seconds);

    public static int SampleAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static Tracks Render(Score score, ulong seed, bool loop = false)
    {
        var st = score.Style;
        int n = SampleAt(score.LengthSeconds);
        var drums = new float[n];
        var perc = new float[n];
        var bass = new float[n];
        var chords = new float[n];
        var lead = new float[n];
        var vox = new float[n];
        // Keeps the low 32 bits of the seed and counts up once per event through drums, bass,
        // chords, lead and voice, so an extra drum hit changes the seed of every later event.
        uint s = (uint)seed;

        foreach (var h in score.Drums)
        {
            // Hats, shaker and rim get their own buffer because they are panned in the stereo mix,
            // while the other drums stay centred.
            var target = h.Piece is DrumPiece.ClosedHat or DrumPiece.OpenHat or DrumPiece.Shaker or DrumPiece.Rim ? perc : drums;
            st.Kit.Hit(target, SampleRate, SampleAt(score.TimeOf(h.Beat)), h.Piece, h.Velocity, s++);
        }
        RenderPart(score, st.Bass, score.Bass, bass, ref s);
        RenderPart(score, st.Chords, score.Chords, chords, ref s);
        RenderPart(score, st.Lead, score.Lead, lead, ref s);

        if (st.HasVocal)
        {
            double prevMidi = 0;
            int prevPhrase = -1;
            foreach (var v in score.Vocal)
            {
                double t0 = score.TimeOf(v.Beat);
                // The length is a difference of two swung times, so a note ends where the next
                // beat position really falls.
                double len = score.TimeOf(v.Beat + v.Beats) - t0;
                var timbre = v.Side == Side.Opponent ? st.OpponentVoice : st.PlayerVoice;
                // The previous pitch is passed only within a phrase; the first note of each phrase
                // gets 0 instead.
                VoiceSynth.Sing(vox, SampleRate, SampleAt(t0), len, v.Midi, v.Phrase == prevPhrase ? prevMidi : 0,
                    v.Vowel, v.Consonant, v.PhraseEnd ? 1.0 : 0.9, timbre, s++);
                prevMidi = v.Midi;
                prevPhrase = v.Phrase;
            }
        }

        int spb = SampleAt(score.SecondsPerBeat);
        // Echo times follow the tempo: at 120 BPM spb is 16000 samples, so the lead echoes after
        // 12000 and the voice after 8000.
        Effects.Delay(lead, spb * 3 / 4, 0.35, 0.35);
        var chordVerb = Effects.Reverb(chords, SampleRate, 1.0);
        if (st.HasVocal)
        {
            Effects.Delay(vox, spb / 2, 0.22, 0.16);
            var voxVerb = Effects.Reverb(vox, SampleRate, 0.8);
            Effects.Add(vox, voxVerb, 0.12);
        }

        if (loop)
        {
            // A seamless loop: ring-outs past the end are folded back over the start.
            int loopLen = SampleAt(score.TimeOf(score.Bars * 4));
            foreach (var b in new[] { drums, perc, bass, chords, lead, vox, chordVerb })
            {
                for (int i = loopLen; i < n; i++) b[i - loopLen] += b[i];
            }
            n = loopLen;
        }

        // Stereo: chords widened by a short offset, lead and hats placed off centre.
        int haas = SampleRate * 11 / 1000;
        var inst = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float c = chords[i] + chordVerb[i] * 0.2f;
            // The right channel hears the chords 11 ms late, which is 352 samples; the test keeps
            // the index from going below zero at the start.
            float cDelayed = i >= haas ? chords[i - haas] + chordVerb[i - haas] * 0.2f : 0;
            float mid = drums[i] + bass[i];
            inst[2 * i] = mid + c + perc[i] * 0.8f + lead[i] * 0.9f;
            inst[2 * i + 1] = mid + cDelayed + perc[i] * 1.1f + lead[i] * 0.7f;
        }

        // One gain for both tracks keeps the voice sitting where it was mixed.
        double peak = 1e-6;
        // Measures the voice and instrumental summed, as they are heard together. The tiny
        // starting peak avoids a division by zero on a silent score.
        for (int i = 0; i < n; i++)
        {
            double l = Math.Abs(inst[2 * i] + vox[i]), r = Math.Abs(inst[2 * i + 1] + vox[i]);
            if (l > peak) peak = l;
            if (r > peak) peak = r;
        }
        double gain = 0.9 / peak;
        var instOut = ToPcm(inst, gain);
        var voxOut = st.HasVocal ? ToPcm(vox, gain) : null;
        return new Tracks(instOut, voxOut, (double)n / SampleRate);
    }

    private static void RenderPart(Score score, Patch patch, List<PitchedNote> notes, float[] buf, ref uint seed)
    {
        foreach (var note in notes)
        {
            double t0 = score.TimeOf(note.Beat);
            double len = score.TimeOf(note.Beat + note.Beats) - t0;
            patch.Render(buf, SampleRate, SampleAt(t0), len, note.Midi, note.Velocity, seed++);
        }
    }

    public static short[] ToPcm(float[] buf, double gain)
    {
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            // The clamp matters even after peak scaling: the peak was taken from the sum, and one
            // track alone can exceed it where the two partly cancel.
            double v = buf[i] * gain;
            if (v > 1) v = 1; else if (v < -1) v = -1;
            pcm[i] = (short)Math.Round(v * 32767);
        }
        return pcm;
    }
}
