using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// Plays a clip: its own seekable playback (the song clock is its <see cref="time"/>) plus any number of
/// one-shots. A playing source's time is smooth, advances every frame, follows the pitch and never runs
/// backwards within one play; it is sampled once per frame so every reader in a frame sees the same value.
/// </summary>
public sealed class AudioSource : Behaviour
{
    static AudioSource() => AudioEngine.EnsureInstalled();

    enum State { Stopped, Playing, Paused, WaitingForClip, Scheduled }

    AudioClip? clipValue;
    float volumeValue = 1f, pitchValue = 1f;
    bool loopValue, muteValue;
    // Playback belongs to one source: a copy starts stopped at the clip's start, with its own voice.
    [NonCloned] State state;
    [NonCloned] IAudioVoice? voice;
    [NonCloned] IAudioBackend? voiceBackend;
    [NonCloned] AudioClip? voiceClip;
    [NonCloned] int voiceClipVersion;
    [NonCloned] PlayheadClock clock;
    [NonCloned] double position;          // clip seconds while stopped or paused
    [NonCloned] double runStart;          // clip seconds where the current run began (the floor of what is shown)
    [NonCloned] double heardLag;          // after a pause: how far what was heard trails position (latency still in flight)
    [NonCloned] double frameValue;        // unwrapped clip seconds sampled this frame
    [NonCloned] double lastDevice;        // last wrapped device report, to count wraps
    [NonCloned] int deviceLoops;
    [NonCloned] double scheduledStart = double.NaN, scheduledEnd = double.NaN, scheduledEndPosition = double.NaN;
    [NonCloned] double ranOffAt = double.NaN;  // when the voice ran off the clip's end; NaN while it plays
    [NonCloned] bool endShown;
    [NonCloned] readonly List<IAudioVoice> oneShots = new();
    [NonCloned] readonly List<float> oneShotScales = new();
    [NonCloned] internal bool registered;

    public bool playOnAwake = true;

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            StopPlayback();
            ReleaseVoice();
            clipValue = value;
            position = 0;
            heardLag = 0;
        }
    }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback rate (and pitch): 2 plays twice as fast. Negative rates are not supported.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            float p = Math.Clamp(value, 0f, 3f);
            if (p == pitchValue) return;
            pitchValue = p;
            voice?.SetPitch(p);
            for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetPitch(p);
            if (state == State.Playing) clock.SetPitch(AudioEngine.Backend.Now, p);
        }
    }

    public bool loop
    {
        get => loopValue;
        set { loopValue = value; voice?.SetLoop(value); }
    }

    public bool mute
    {
        get => muteValue;
        set { muteValue = value; ApplyVolume(); }
    }

    /// <summary>True while the clip plays (also while it waits for its data, or a scheduled start) or a one-shot sounds.</summary>
    public bool isPlaying => state is State.Playing or State.WaitingForClip or State.Scheduled || HasLiveOneShot();

    /// <summary>Position in the clip in seconds. Setting it seeks; a playing source goes on from there.</summary>
    public float time
    {
        get => (float)timeAsDouble;
        set => timeAsDouble = value;
    }

    public double timeAsDouble
    {
        get
        {
            if (state != State.Playing) return heardLag > 0 ? Wrap(position - heardLag) : position;
            return Wrap(Shown());
        }
        set => Seek(value);
    }

    public int timeSamples
    {
        get => clipValue is null ? 0 : (int)(timeAsDouble * clipValue.frequency);
        set { if (clipValue is not null && clipValue.frequency > 0) Seek((double)value / clipValue.frequency); }
    }

    /// <summary>The song clock's error against the device at its last report, before it corrected itself (for the bench).</summary>
    internal double ClockOpenLoopError => clock.OpenLoopError;

    /// <summary>Device reports the song clock has seen this run; a change means <see cref="ClockOpenLoopError"/> is fresh.</summary>
    internal int ClockReports => clock.Reports;

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Starts at the current position, or resumes after a pause. A source that plays goes on.</summary>
    public void Play()
    {
        scheduledStart = scheduledEnd = scheduledEndPosition = double.NaN;
        if (clipValue is null || state == State.Playing) return;
        StartRun();
    }

    public void PlayDelayed(float delay) => PlayScheduled(AudioSettings.dspTime + Math.Max(0f, delay));

    /// <summary>Starts when <see cref="AudioSettings.dspTime"/> reaches <paramref name="dspTime"/>.</summary>
    public void PlayScheduled(double dspTime)
    {
        if (clipValue is null) return;
        if (state == State.Playing) StopPlayback();
        scheduledEnd = scheduledEndPosition = double.NaN;
        scheduledStart = dspTime;
        state = State.Scheduled;
        Register();
    }

    public void Pause()
    {
        if (state == State.Playing)
        {
            // Keep what was heard on show: the device is ahead of the ear by the output latency.
            double sampled = clock.Sample(AudioEngine.Backend.Now);
            heardLag = Math.Max(0, sampled - Math.Max(runStart, sampled - AudioSettings.outputLatency));
            position = Wrap(sampled);
            voice?.Pause();
            state = State.Paused;
        }
        else if (state is State.WaitingForClip or State.Scheduled) state = State.Paused;
    }

    public void UnPause()
    {
        if (state == State.Paused) StartRun();
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        StopPlayback();
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Dispose();
        oneShots.Clear();
        oneShotScales.Clear();
    }

    /// <summary>Stops the clip when <see cref="AudioSettings.dspTime"/> reaches <paramref name="dspTime"/>; a later Play or Stop cancels it.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        if (state is State.Stopped) return;
        scheduledEnd = dspTime;
    }

    /// <summary>Stops the clip when its playhead reaches <paramref name="clipSeconds"/>; a later Play or Stop cancels it.</summary>
    public void SetScheduledEndPosition(double clipSeconds)
    {
        if (state is State.Stopped) return;
        scheduledEndPosition = clipSeconds;
    }

    public void PlayOneShot(AudioClip? shot) => PlayOneShot(shot, 1f);

    /// <summary>Plays the clip once beside anything else on this source; it follows this source's volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale)
    {
        if (shot is null)
        {
            Debug.LogWarning("PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!Usable(shot)) return;
        var v = AudioEngine.Backend.CreateVoice(shot, AudioVoiceKind.OneShot);
        if (v is null) { shot.Fail("the audio device could not decode it", logNow: true); return; }
        float scale = Math.Max(0f, volumeScale);
        oneShotScales.Add(scale);
        v.SetVolume(EffectiveVolume * scale);
        v.SetPitch(pitchValue);
        v.Play();
        oneShots.Add(v);
        Register();
    }


    /// <summary>How long the clock may run on past a voice that ran off its clip's end before the end is shown anyway.</summary>
    const double MaxRunOn = 0.5;

    // ---- per frame -------------------------------------------------------------------------

    /// <summary>Called by the audio system once a frame, before scripts run.</summary>
    internal bool Tick(double now)
    {
        switch (state)
        {
            case State.WaitingForClip:
                var s = clipValue?.loadState ?? AudioDataLoadState.Failed;
                if (s == AudioDataLoadState.Loaded) { state = State.Stopped; StartRun(); }
                else if (s != AudioDataLoadState.Loading) state = State.Stopped;
                break;
            case State.Scheduled:
                if (now >= scheduledStart) { state = State.Stopped; scheduledStart = double.NaN; StartRun(); }
                break;
            case State.Playing:
                TickPlaying(now);
                break;
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].IsPlaying) continue;
            oneShots[i].Dispose();
            oneShots.RemoveAt(i);
            oneShotScales.RemoveAt(i);
        }
        return state != State.Stopped && state != State.Paused || oneShots.Count > 0;
    }

    void TickPlaying(double now)
    {
        var v = voice!;
        double len = clipValue!.lengthAsDouble;
        if (!loopValue && RanOffTheEnd(v, now, len)) return;
        double device = v.Position;
        if (loopValue && len > 0 && device < lastDevice - len * 0.5) deviceLoops++;
        lastDevice = device;
        clock.Sync(now, device + deviceLoops * len);
        frameValue = clock.Sample(now);

        if (!double.IsNaN(scheduledEnd) && now >= scheduledEnd) { StopPlayback(); return; }
        if (!double.IsNaN(scheduledEndPosition) && Wrap(frameValue) >= scheduledEndPosition) { StopPlayback(); return; }
        if (!v.IsPlaying)
        {
            // A looping voice that stopped by itself (its device let go of it).
            StopPlayback();
            return;
        }
        if (!loopValue && frameValue > len) frameValue = len;
    }

    /// <summary>
    /// A voice that ran off the end of its clip. The clock trails the device's coarse reports, so it is
    /// carried on to the clip's end first and shows the end for one frame before the source stops: a
    /// reader waiting for the song's end always sees it, instead of the time falling back to 0 short of it.
    /// </summary>
    bool RanOffTheEnd(IAudioVoice v, double now, double len)
    {
        if (double.IsNaN(ranOffAt))
        {
            if (v.IsPlaying) return false;
            ranOffAt = now;
        }
        if (endShown)
        {
            StopPlayback();
            return true;
        }
        frameValue = Math.Min(clock.Sample(now), len + AudioSettings.outputLatency);
        if (frameValue >= len + AudioSettings.outputLatency || now - ranOffAt >= MaxRunOn)
        {
            frameValue = len + AudioSettings.outputLatency;
            endShown = true;
        }
        return true;
    }

    // ---- internals -------------------------------------------------------------------------

    void StartRun()
    {
        bool resuming = state == State.Paused;
        var c = clipValue;
        if (c is null) return;
        if (c.loadState == AudioDataLoadState.Loading) { state = State.WaitingForClip; Register(); return; }
        if (c.loadState == AudioDataLoadState.Unloaded) c.LoadAudioData();
        if (!Usable(c)) { state = State.Stopped; return; }
        if (!EnsureVoice(c, out bool fresh)) { state = State.Stopped; return; }
        var v = voice!;
        double len = c.lengthAsDouble;
        if (position >= len) position = loopValue ? 0 : len;
        v.SetPitch(pitchValue);
        v.SetLoop(loopValue);
        v.SetVolume(EffectiveVolume);
        if (fresh || state != State.Paused) v.Seek(position);
        v.Play();
        double now = AudioEngine.FrameReference;
        clock.Start(position, now, pitchValue);
        frameValue = position;
        // A resumed run shows the heard position first, so the latency offset does not jump on pause and resume.
        runStart = resuming ? position - heardLag : position;
        heardLag = 0;
        ranOffAt = double.NaN;
        endShown = false;
        lastDevice = position;
        deviceLoops = 0;
        state = State.Playing;
        Register();
    }

    void Seek(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        double len = clipValue?.lengthAsDouble ?? 0;
        position = Math.Clamp(seconds, 0, Math.Max(0, len));
        heardLag = 0;
        if (voice is null) return;
        voice.Seek(position);
        // A seek while the clock runs on past a finished voice plays on from there.
        if (state == State.Playing && !double.IsNaN(ranOffAt)) voice.Play();
        if (state == State.Playing)
        {
            clock.Start(position, AudioEngine.Backend.Now, pitchValue);
            runStart = frameValue = lastDevice = position;
            deviceLoops = 0;
            ranOffAt = double.NaN;
            endShown = false;
        }
    }

    void StopPlayback()
    {
        scheduledStart = scheduledEnd = scheduledEndPosition = double.NaN;
        if (state == State.Stopped && position == 0 && heardLag == 0) return;
        voice?.Stop();
        state = State.Stopped;
        position = 0;
        heardLag = 0;
    }

    bool Usable(AudioClip c)
    {
        if (c.loadState == AudioDataLoadState.Loaded) return true;
        if (c.loadState == AudioDataLoadState.Failed) return false;
        return c.LoadAudioData() && c.loadState == AudioDataLoadState.Loaded;
    }

    bool EnsureVoice(AudioClip c, out bool fresh)
    {
        var backend = AudioEngine.Backend;
        fresh = false;
        if (voice is not null && voiceBackend == backend && voiceClip == c && voiceClipVersion == c.Version) return true;
        ReleaseVoice();
        fresh = true;
        voice = backend.CreateVoice(c, AudioVoiceKind.Stream);
        if (voice is null)
        {
            c.Fail("the audio device could not decode it", logNow: true);
            return false;
        }
        voiceBackend = backend;
        voiceClip = c;
        voiceClipVersion = c.Version;
        return true;
    }

    void ReleaseVoice()
    {
        voice?.Dispose();
        voice = null;
        voiceBackend = null;
        voiceClip = null;
    }

    /// <summary>Drops every device voice (the backend is being replaced); a playing clip goes on from its position.</summary>
    internal void DetachFromBackend()
    {
        bool wasPlaying = state == State.Playing;
        if (wasPlaying)
        {
            heardLag = frameValue - Shown();
            position = Wrap(frameValue);
        }
        ReleaseVoice();
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Dispose();
        oneShots.Clear();
        oneShotScales.Clear();
        // Resumed as after a pause, so the new device picks up where the ear was.
        if (wasPlaying) { state = State.Paused; StartRun(); }
    }

    float EffectiveVolume => muteValue ? 0f : volumeValue;

    void ApplyVolume()
    {
        float v = EffectiveVolume;
        voice?.SetVolume(v);
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetVolume(v * oneShotScales[i]);
    }

    bool HasLiveOneShot()
    {
        for (int i = 0; i < oneShots.Count; i++) if (oneShots[i].IsPlaying) return true;
        return false;
    }

    /// <summary>Unwrapped seconds on show in this run: the sampled playhead less the output latency.</summary>
    double Shown() => Math.Max(runStart, frameValue - AudioSettings.outputLatency);

    double Wrap(double t)
    {
        double len = clipValue?.lengthAsDouble ?? 0;
        if (len <= 0) return 0;
        // A resumed looping run may start just before its wrap point, below zero.
        if (loopValue) return (t % len + len) % len;
        return Math.Clamp(t, 0, len);
    }

    void Register()
    {
        if (registered) return;
        registered = true;
        AudioEngine.Track(this);
    }

    internal override void InvokeOnEnable()
    {
        if (playOnAwake && clipValue is not null) Play();
    }

    internal override void InvokeOnDisable() => Stop();

    internal override void InvokeOnDestroy()
    {
        Stop();
        ReleaseVoice();
    }
}
