namespace BeatDuel.Game.Analysis;

/// <summary>
/// Adaptive peak picking on the onset envelope: a frame is an onset when it is the highest within ±30 ms
/// and stands clear of the envelope's local median, so a loud chorus does not swallow a quiet verse's attacks
/// and a run of sixteenths does not raise the bar over itself as a mean would.
/// </summary>
public static class OnsetPicker
{
    const int PeakRadius = 3;        // frames each side a peak must top
    const int MedianBefore = 15, MedianAfter = 5; // the local median window, in frames
    const float MedianFactor = 1.4f;   // above the local median by this factor...
    const float Floor = 0.04f;       // ...and above this share of the loudest attacks
    const int MinGap = 3;            // frames: closer attacks are heard as one
    const int ShadowFrames = 7;      // a weaker peak this soon after an attack...
    const float ShadowShare = 0.75f; // ...and below this share of it is that attack's own slow part
    const float LongestRing = 1f;    // seconds
    const float FreshFloor = 0.05f;  // the least new sound an attack brings, as a share of the loudest
    const int NearbyFrames = 150;    // the attacks within 1.5 s either side...
    const float NearbyShare = 0.1f;  // ...set a floor of this share of the loudest of them

    /// <summary>The onsets of <paramref name="envelope"/>; strengths are scaled so the loudest attacks are 1.</summary>
    public static List<Onset> Pick(OnsetEnvelope envelope)
    {
        var v = envelope.values;
        var found = new List<Onset>();
        float top = Loudest(v);
        if (top <= 0) return found;
        var fresh = envelope.fresh;
        float freshTop = Loudest(fresh);
        int last = -MinGap;
        var window = new float[MedianBefore + MedianAfter + 1];
        var frames = new List<int>();
        for (int i = 1; i < v.Length - 1; i++)
        {
            float x = v[i];
            if (x < Floor * top || i - last < MinGap || !IsLocalPeak(v, i)) continue;
            int a = Math.Max(0, i - MedianBefore), b = Math.Min(v.Length, i + MedianAfter + 1);
            int n = b - a;
            v.AsSpan(a, n).CopyTo(window);
            window.AsSpan(0, n).Sort();
            if (x < MedianFactor * window[n / 2]) continue;
            // The ripple inside a held, bowed or trembling note stands above the quiet between attacks, but
            // far below the attacks around it.
            if (x < NearbyShare * LoudestNear(v, i)) continue;
            // A rise that is all sway of pitch between neighbouring bins is a held note's vibrato.
            if (Math.Max(fresh[i - 1], Math.Max(fresh[i], fresh[i + 1])) < FreshFloor * freshTop) continue;
            // A sound with a two-stage attack (an organ's click then its body, a bass swelling under a chord)
            // peaks twice; a listener hears one attack, so the weaker echo soon after a stronger one goes.
            if (frames.Count > 0 && i - frames[^1] <= ShadowFrames && x < ShadowShare * v[frames[^1]]) continue;
            frames.Add(i);
            last = i;
        }
        for (int k = 0; k < frames.Count; k++)
        {
            int i = frames[k];
            float time = envelope.TimeOf(i + PeakOffset(v, i));
            float next = k + 1 < frames.Count ? envelope.TimeOf(frames[k + 1]) : envelope.TimeOf(v.Length - 1);
            float strength = Math.Min(1f, v[i] / top);
            found.Add(new Onset(time, Math.Clamp(next - time, 0f, LongestRing), strength));
        }
        return found;
    }

    static float LoudestNear(float[] v, int i)
    {
        int a = Math.Max(0, i - NearbyFrames), b = Math.Min(v.Length - 1, i + NearbyFrames);
        float most = 0;
        for (int j = a; j <= b; j++) if (v[j] > most) most = v[j];
        return most;
    }

    static bool IsLocalPeak(float[] v, int i)
    {
        int a = Math.Max(0, i - PeakRadius), b = Math.Min(v.Length - 1, i + PeakRadius);
        for (int j = a; j <= b; j++)
        {
            // Ties go to the earliest frame of a plateau.
            if (v[j] > v[i] || (v[j] == v[i] && j < i)) return false;
        }
        return true;
    }

    /// <summary>Fractional frame offset of a peak's apex from the parabola through it and its neighbours.</summary>
    static double PeakOffset(float[] v, int i)
    {
        double l = v[i - 1], c = v[i], r = v[i + 1], d = l - 2 * c + r;
        return d < 0 ? Math.Clamp(0.5 * (l - r) / d, -0.5, 0.5) : 0;
    }

    /// <summary>The 99th-percentile envelope value: one freak spike must not shrink every other strength.</summary>
    static float Loudest(float[] v)
    {
        if (v.Length == 0) return 0;
        var sorted = (float[])v.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
    }
}
