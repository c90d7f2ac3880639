using System.Runtime.CompilerServices;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// A smooth song position from a device playhead that only moves in coarse steps. A changed report was
/// true at some moment since the previous frame, so each one pins the device's line between two bounds;
/// the bounds of the last reports together centre the clock on the true playhead rather than on the
/// rounded-down reports. Each frame the clock works off a fixed share of its error against that line,
/// at most one frame's worth, so it never runs backwards nor visibly jumps. Only a far-ahead line (a seek)
/// is jumped to. Positions are unwrapped: a looping clip keeps counting past its length.
/// </summary>
internal struct PlayheadClock
{
    public const double Far = 0.25;          // beyond this the device was seeked (ahead) or stalled (behind)
    public const double Share = 0.45;        // of the error worked off per frame
    public const double StartTimeout = 2.0;  // a device that never moves must not freeze the clock for long
    const double Window = 1.0;               // seconds of reports that still pin the line
    const double MaxLag = 0.1;               // a report older than this when first seen is no report of now
    const double Noise = 0.0015;             // bounds may disagree this much before the line counts as moved
    const double Near = 0.005;               // within this of the line, corrections are slewed gently...
    const double GentleSlew = 0.05;          // ... at most 5 % of the pitch: 0.8 ms a 60 Hz frame
    const double DefaultFrame = 1 / 60.0;

    double anchorPos, anchorAt, rate, pitch, lastDevice, frame, waitSince, last, lastSync;
    // The device line is origin + pitch * (t - originAt); each kept report bounds origin.
    double originAt;
    Bounds bounds;
    int count, newest;
    double fill;    // 0: reports as exact as the frames allow, 1: lags spread over whole frames
    Bound pendingJump;
    bool holdsJump;
    bool waiting;

    double reportError;

    public readonly double Pitch => pitch;
    public readonly bool WaitingForDevice => waiting;

    /// <summary>Device minus clock at the last changed report, measured before it corrected anything.</summary>
    public readonly double OpenLoopError => reportError;

    /// <summary>How many changed reports this run has seen.</summary>
    public int Reports { readonly get; private set; }

    /// <summary>Begins a run at <paramref name="pos"/>; the clock holds until the device is seen moving.</summary>
    public void Start(double pos, double now, double pitchValue)
    {
        anchorPos = last = lastDevice = pos;
        anchorAt = waitSince = lastSync = originAt = now;
        pitch = rate = pitchValue;
        reportError = 0;
        frame = DefaultFrame;
        count = 0;
        fill = 0;
        holdsJump = false;
        Reports = 0;
        waiting = true;
    }

    public readonly double Estimate(double now) => waiting ? anchorPos : anchorPos + (now - anchorAt) * rate;

    /// <summary>The position now, never less than one already reported in this run.</summary>
    public double Sample(double now)
    {
        double v = Estimate(now);
        if (v < last) v = last;
        last = v;
        return v;
    }

    public void SetPitch(double now, double value)
    {
        if (!waiting) Reanchor(now);
        // The line bends here: move its origin to now so the kept bounds still hold under the new slope.
        double moved = pitch * (now - originAt);
        for (int i = 0; i < count; i++)
        {
            ref var b = ref bounds[(newest - i + Bounds.Size) % Bounds.Size];
            b.Low += moved;
            b.High += moved;
        }
        originAt = now;
        pitch = rate = value;
    }

    /// <summary>Feeds the device's playhead (unwrapped), once a frame. Only a changed report carries news.</summary>
    public void Sync(double now, double device)
    {
        bool moved = device != lastDevice;
        double since = lastSync;
        lastSync = now;
        if (waiting)
        {
            if (moved)
            {
                waiting = false;
                anchorPos = Math.Max(device, last);
                anchorAt = now;
                rate = pitch;
                Pin(device, since, now);
            }
            else if (now - waitSince >= StartTimeout)
            {
                waiting = false;
                anchorAt = now;
                rate = pitch;
            }
            lastDevice = device;
            return;
        }
        Reanchor(now);
        if (moved)
        {
            lastDevice = device;
            reportError = device - anchorPos;
            Reports++;
            Pin(device, since, now);
        }
        if (!TryLine(now, out double line))
        {
            rate = pitch;
            return;
        }
        double err = line - anchorPos;
        if (err > Far)
        {
            anchorPos = line;
            rate = pitch;
            return;
        }
        // A real device's callbacks bunch and lag, so the line read from its reports moves by a few
        // milliseconds now and then: near the line the clock slews gently, so that never shows as jitter;
        // farther off it works off a share each frame. Far behind (a stall) clamps to a standstill.
        double correction = Share * err / frame;
        if (Math.Abs(err) < Near) correction = Math.Clamp(correction, -GentleSlew * pitch, GentleSlew * pitch);
        rate = Math.Clamp(pitch + correction, 0, 2 * pitch);
    }

    /// <summary>Moves the anchor to now.</summary>
    void Reanchor(double now)
    {
        double interval = now - anchorAt;
        double est = anchorPos + interval * rate;
        if (interval > 0) frame = Math.Clamp(interval, 0.001, 0.1);
        anchorPos = Math.Max(est, last);
        anchorAt = now;
    }

    /// <summary>
    /// A report that changed since the last frame was the device's playhead at some moment in between:
    /// the line's origin lies between the report projected back from now and from that frame.
    /// </summary>
    void Pin(double device, double since, double now)
    {
        double low = device - pitch * (now - originAt);
        double high = device - pitch * (Math.Max(since, now - MaxLag) - originAt);
        // Keep the newer reports that agree with this one; from the first that does not, the device's line
        // moved (drift, or a jump) and the older ones no longer describe it.
        double maxLow = low, minHigh = high;
        var fresh = new Bound { Low = low, High = high, At = now };
        for (int i = 0; i < count; i++)
        {
            var b = bounds[(newest - i + Bounds.Size) % Bounds.Size];
            maxLow = Math.Max(maxLow, b.Low);
            minHigh = Math.Min(minHigh, b.High);
            if (now - b.At > Window) { count = i; break; }
            if (maxLow <= minHigh + Noise) continue;
            if (i > 0) { count = i; break; }
            // At odds with the very last report: a jump, or a coarse device's callbacks bunching for a moment.
            // Unless it is a seek or a stall (far off), only a second report that agrees with it moves the
            // line there; until then it is set aside. Exact reports do not bunch, so their jumps count at once.
            bool far = low - b.High > Far || b.Low - high > Far;
            if (!far && fill > 0.5 && (!holdsJump || !Agree(pendingJump, fresh)))
            {
                pendingJump = fresh;
                holdsJump = true;
                return;
            }
            count = 0;
            if (holdsJump && Agree(pendingJump, fresh)) Push(pendingJump);
            break;
        }
        holdsJump = false;
        Push(fresh);
        // How the lags spread is the device's own character: learn it from enough reports and keep it
        // across a jump, so the first reports after one are read the same way.
        int n = Intersect(now, out maxLow, out _, out double minLow, out double width);
        if (n >= 8)
        {
            double lagSpread = (maxLow - minLow) * (n + 1) / (n - 1);
            fill = Math.Clamp((lagSpread / (width / n) - 0.75) / 0.2, 0, 1);
        }
    }

    void Push(Bound b)
    {
        newest = (newest + 1) % Bounds.Size;
        bounds[newest] = b;
        if (count < Bounds.Size) count++;
    }

    static bool Agree(Bound a, Bound b) => Math.Max(a.Low, b.Low) <= Math.Min(a.High, b.High) + Noise;

    /// <summary>Where the bounds of the reports inside the window put the line now.</summary>
    readonly bool TryLine(double now, out double line)
    {
        line = 0;
        int n = Intersect(now, out double maxLow, out double minHigh, out double minLow, out _);
        if (n == 0) return false;
        // Each low trails the line by how late its report was seen: evenly spread up to a frame for a device
        // stepping more coarsely than the frames, up to its own step for a finer one, not at all for an exact
        // one. Where the lags fill whole frames the highs bound the line as tightly as the lows, and the
        // middle of what both allow is the best guess; otherwise the highest low plus the spread's mean gap.
        double fromLows = n > 1 ? maxLow + (maxLow - minLow) / (n - 1) : maxLow;
        double middle = minHigh >= maxLow ? (maxLow + minHigh) / 2 : (maxLow + minHigh) / 2;
        double origin = fromLows + (middle - fromLows) * fill;
        if (minHigh >= maxLow) origin = Math.Clamp(origin, maxLow, minHigh);
        line = origin + pitch * (now - originAt);
        return true;
    }

    readonly int Intersect(double now, out double maxLow, out double minHigh, out double minLow, out double width)
    {
        maxLow = minLow = double.NegativeInfinity;
        minHigh = double.PositiveInfinity;
        width = 0;
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var b = bounds[(newest - i + Bounds.Size) % Bounds.Size];
            if (now - b.At > Window) break;
            if (n == 0 || b.Low > maxLow) maxLow = b.Low;
            if (n == 0 || b.Low < minLow) minLow = b.Low;
            if (b.High < minHigh) minHigh = b.High;
            width += b.High - b.Low;
            n++;
        }
        return n;
    }

    struct Bound
    {
        public double Low, High, At;
    }

    [InlineArray(Size)]
    struct Bounds
    {
        public const int Size = 32;
        Bound first;
    }
}
