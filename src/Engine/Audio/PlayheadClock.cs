namespace BeatDuel.Engine.Audio;

/// <summary>
/// A smooth song position from a device playhead that only moves in coarse steps. Between reports it runs
/// on the high-resolution clock at the pitch; a report that disagrees is worked off by running slightly
/// fast or slow (never backwards), and only a far-ahead report is jumped to. Positions are unwrapped:
/// a looping clip keeps counting past its length.
/// </summary>
internal struct PlayheadClock
{
    public const double Deadband = 0.0005;  // errors below this are noise of the report steps
    public const double Far = 0.1;          // beyond this the device was seeked or stalled
    public const double SlewWindow = 0.25;  // seconds over which an error is worked off
    public const double MaxSlew = 0.03;     // at most 3 % off the pitch: under 0.5 ms per 60 Hz frame
    public const double StartTimeout = 2.0; // a device that never moves must not freeze the clock for long
    const double Smoothing = 0.25;

    double anchorPos, anchorAt, rate, pitch, lastDevice, filtered, waitSince, last;
    bool waiting;

    public readonly double Pitch => pitch;
    public readonly bool WaitingForDevice => waiting;

    /// <summary>Begins a run at <paramref name="pos"/>; the clock holds until the device is seen moving.</summary>
    public void Start(double pos, double now, double pitchValue)
    {
        anchorPos = last = lastDevice = pos;
        anchorAt = waitSince = now;
        pitch = rate = pitchValue;
        filtered = 0;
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
        anchorPos = Math.Max(Estimate(now), last);
        anchorAt = now;
        pitch = rate = value;
        filtered = 0;
    }

    /// <summary>Feeds the device's playhead (unwrapped). Only a changed report carries news.</summary>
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
                filtered = 0;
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
        if (!moved) return;
        lastDevice = device;
        double est = anchorPos + (now - anchorAt) * rate;
        double err = device - est;
        if (err > Far)
        {
            anchorPos = device;
            anchorAt = now;
            rate = pitch;
            filtered = 0;
            return;
        }
        anchorPos = est;
        anchorAt = now;
        if (err < -Far)
        {
            // The device fell far behind (a stall): hold until it catches up rather than step back.
            filtered = err;
            rate = 0;
            return;
        }
        // Leaving a hold, start the filter from the fresh error rather than the stale stall.
        if (rate == 0) filtered = err;
        else filtered += (err - filtered) * Smoothing;
        if (Math.Abs(filtered) <= Deadband) { rate = pitch; return; }
        double relative = filtered / (SlewWindow * Math.Max(pitch, 1e-3));
        rate = pitch * (1 + Math.Clamp(relative, -MaxSlew, MaxSlew));
    }
}
