namespace BeatDuel.Engine.Audio;

/// <summary>
/// A smooth song position from a device playhead that only moves in coarse steps. Between reports it runs
/// on the high-resolution clock at the pitch. Each frame it works off a fixed share of its error against
/// the device, at most one frame's worth of movement, so it never runs backwards nor visibly jumps; errors
/// inside the device's own report noise are worked off gently. Only a far-ahead report (a seek) is jumped
/// to. Positions are unwrapped: a looping clip keeps counting past its length.
/// </summary>
internal struct PlayheadClock
{
    public const double Deadband = 0.0005;  // errors below this are left alone
    public const double Far = 0.25;         // beyond this the device was seeked (ahead) or stalled (behind)
    public const double Share = 0.45;       // of the error beyond the noise, worked off per frame
    public const double SlewWindow = 0.25;  // seconds over which an error inside the noise is worked off
    public const double MaxSlew = 0.03;     // inside the noise, at most 3 % off the pitch: under 0.5 ms per 60 Hz frame
    public const double StartTimeout = 2.0; // a device that never moves must not freeze the clock for long
    const double Smoothing = 0.25, NoiseSmoothing = 0.1, DefaultFrame = 1 / 60.0;

    double anchorPos, anchorAt, rate, pitch, lastDevice, filtered, noise, frame, waitSince, last;
    bool waiting, holding;

    public readonly double Pitch => pitch;
    public readonly bool WaitingForDevice => waiting;

    double reportError;

    /// <summary>Device minus clock at the last changed report, measured before it corrected anything.</summary>
    public readonly double OpenLoopError => reportError;

    /// <summary>How many changed reports this run has seen.</summary>
    public int Reports { readonly get; private set; }

    /// <summary>Begins a run at <paramref name="pos"/>; the clock holds until the device is seen moving.</summary>
    public void Start(double pos, double now, double pitchValue)
    {
        anchorPos = last = lastDevice = pos;
        anchorAt = waitSince = now;
        pitch = rate = pitchValue;
        filtered = reportError = 0;
        frame = DefaultFrame;
        // Assume reports as coarse as a frame until they show otherwise; an exact device decays this in a second.
        noise = frame * pitchValue / 4;
        Reports = 0;
        waiting = true;
        holding = false;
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
        pitch = rate = value;
    }

    /// <summary>Feeds the device's playhead (unwrapped), once a frame. Only a changed report carries news.</summary>
    public void Sync(double now, double device)
    {
        bool moved = device != lastDevice;
        if (waiting)
        {
            if (moved)
            {
                waiting = false;
                anchorPos = Math.Max(device, last);
                anchorAt = now;
                rate = pitch;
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
            double err = device - anchorPos;
            reportError = err;
            Reports++;
            if (err > Far)
            {
                anchorPos = device;
                rate = pitch;
                filtered = 0;
                holding = false;
                return;
            }
            if (err < -Far)
            {
                // The device fell far behind (a stall): hold until it catches up rather than step back.
                holding = true;
                filtered = err;
                rate = 0;
                return;
            }
            double surprise = err - filtered;
            double size = Math.Abs(surprise);
            // A report lags the device by up to a frame, so a disagreement well past the noise seen so far
            // (or past two frames) is a real offset: take it at once rather than average it in.
            if (holding || size > Math.Min(2 * frame * pitch, 6 * noise + 0.001)) filtered = err;
            else
            {
                filtered += surprise * Smoothing;
                noise += (size - noise) * NoiseSmoothing;
            }
            holding = false;
        }
        else if (holding) return;
        rate = pitch + Correction() / frame;
    }

    /// <summary>Moves the anchor to now and books what the last frame's rate already worked off.</summary>
    void Reanchor(double now)
    {
        double interval = now - anchorAt;
        double est = anchorPos + interval * rate;
        if (!holding) filtered -= (rate - pitch) * interval;
        if (interval > 0) frame = Math.Clamp(interval, 0.001, 0.1);
        anchorPos = Math.Max(est, last);
        anchorAt = now;
    }

    /// <summary>Position to gain over the next frame: a share of the error past the noise, plus a gentle slew.</summary>
    readonly double Correction()
    {
        double f = filtered;
        if (Math.Abs(f) <= Deadband) return 0;
        double step = frame * pitch;
        double gentle = Math.Clamp(f * frame / SlewWindow, -MaxSlew * step, MaxSlew * step);
        double band = noise;
        double excess = Math.Abs(f) > band ? f - Math.CopySign(band, f) : 0;
        return Math.Clamp(gentle + Share * excess, -step, step);
    }
}
