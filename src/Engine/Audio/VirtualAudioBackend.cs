namespace BeatDuel.Engine.Audio;

/// <summary>
/// A backend without sound: each voice's playhead is computed from a clock, with pitch, looping and the
/// end of the clip, so the game runs and judges the same as with a device.
/// </summary>
public abstract class VirtualAudioBackend : IAudioBackend
{
    public abstract string Name { get; }
    public abstract double Now { get; }

    /// <summary>Seconds added to every reported playhead, as a real device's latency might shift mid-play.</summary>
    public double ReportOffset { get; set; }

    /// <summary>
    /// Seconds between the playhead's reports, as a real device that reports once per buffer (0: every read
    /// is exact). Each report is the true playhead at its moment and holds until the next one.
    /// </summary>
    public double ReportStep { get; set; }

    /// <summary>Each report step is <see cref="ReportStep"/> give or take up to this many seconds, like a device's callbacks.</summary>
    public double ReportStepJitter { get; set; }

    readonly System.Random stepJitter = new(1);

    double NextStep() => Math.Max(0.001, ReportStep + (stepJitter.NextDouble() * 2 - 1) * ReportStepJitter);

    public IAudioVoice? CreateVoice(AudioClip clip, AudioVoiceKind kind) =>
        clip.loadState == AudioDataLoadState.Loaded && clip.length > 0 ? new Voice(this, clip.length) : null;

    public void ReleaseClip(AudioClip clip) { }

    public void Update() { }

    public virtual void Dispose() { }

    sealed class Voice(VirtualAudioBackend backend, double length) : IAudioVoice
    {
        double anchorPos, anchorAt, reported, nextReportAt;
        double pitch = 1;
        bool playing, loop;

        public bool IsPlaying { get { Advance(); return playing; } }

        public double Position
        {
            get
            {
                Advance();
                if (!playing) return anchorPos;
                double pos = anchorPos;
                if (backend.ReportStep > 0)
                {
                    double now = backend.Now;
                    while (now >= nextReportAt)
                    {
                        reported = Math.Max(0, anchorPos - (now - nextReportAt) * pitch);
                        nextReportAt += backend.NextStep();
                    }
                    pos = reported;
                }
                return Math.Max(0, pos + backend.ReportOffset);
            }
        }

        void RestartReports()
        {
            reported = anchorPos;
            nextReportAt = backend.Now + backend.NextStep();
        }

        /// <summary>Brings the playhead to now, wrapping or ending as the device would.</summary>
        void Advance()
        {
            if (!playing) return;
            double now = backend.Now;
            double pos = anchorPos + (now - anchorAt) * pitch;
            anchorAt = now;
            if (pos >= length)
            {
                if (loop) pos %= length;
                else { pos = 0; playing = false; }
            }
            anchorPos = pos;
        }

        public void Play()
        {
            if (playing) return;
            anchorAt = backend.Now;
            playing = true;
            RestartReports();
        }

        public void Pause() { Advance(); playing = false; }

        public void Stop() { playing = false; anchorPos = 0; }

        public void Seek(double seconds)
        {
            Advance();
            anchorPos = Math.Clamp(seconds, 0, length);
            anchorAt = backend.Now;
            RestartReports();
        }

        public void SetVolume(float volume) { }

        public void SetPitch(float value) { Advance(); pitch = Math.Max(0, value); }

        public void SetLoop(bool value) { Advance(); loop = value; }

        public void Dispose() => playing = false;
    }
}
