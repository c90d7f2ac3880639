using System.Diagnostics;
using System.Runtime.InteropServices;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Hosting;
using Raylib_cs;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// The sound device through raylib: a music stream per source for its own playback (seekable, with a
/// playhead), and aliases of one shared decoded sound per clip for one-shots. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    readonly long origin = Stopwatch.GetTimestamp();
    readonly List<StreamVoice> streams = new();
    readonly List<ClipSounds> clipSounds = new();
    bool disposed;

    RaylibAudioBackend() { }

    const double WarmTimeout = 3.0;

    /// <summary>Opens the default output device and starts it; null when none opens (no server, no card). May take seconds: call it off the main thread.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Warm();
        return new RaylibAudioBackend();
    }

    /// <summary>
    /// A fresh device only starts moving once a first stream has played a while (up to two seconds on
    /// PulseAudio), and closing it before then waits as long. Silence played until the playhead moves pays
    /// that once, at open, rather than on the first song's clock or at quit.
    /// </summary>
    static void Warm()
    {
        var silence = AudioClip.Create("device warm-up", 4410, 2, 44100);
        silence.SetData(new float[2 * 4410], 0);
        var wav = BackendResources.EncodedDataOf(silence);
        if (wav is null) return;
        fixed (byte* data = wav)
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
            if (!Raylib.IsMusicValid(music)) return;
            music.Looping = true;
            Raylib.SetMusicVolume(music, 0);
            Raylib.PlayMusicStream(music);
            var started = Stopwatch.StartNew();
            while (Raylib.GetMusicTimePlayed(music) <= 0 && started.Elapsed.TotalSeconds < WarmTimeout)
            {
                Raylib.UpdateMusicStream(music);
                Thread.Sleep(1);
            }
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    public string Name => "raylib audio device";

    /// <summary>Clips whose decoded sound the device holds for one-shots.</summary>
    public int DecodedClipCount => clipSounds.Count;

    /// <summary>Bytes of the decoded one-shot sounds held (songs stream and hold only small buffers).</summary>
    public long DecodedBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < clipSounds.Count; i++)
            {
                var s = clipSounds[i].Sound;
                sum += (long)s.FrameCount * s.Stream.Channels * (s.Stream.SampleSize / 8);
            }
            return sum;
        }
    }

    public double Now => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;

    public IAudioVoice? CreateVoice(AudioClip clip, AudioVoiceKind kind)
    {
        if (disposed) return null;
        return kind == AudioVoiceKind.Stream ? CreateStream(clip) : CreateOneShot(clip);
    }

    public void Update()
    {
        // Streams are refilled from the main thread; a frame that comes late must not starve them.
        for (int i = 0; i < streams.Count; i++) streams[i].Refill();
        ReleaseCollectedClips();
    }

    int collectionsSeen;

    /// <summary>A clip nobody holds any more (an ended scene's effects) is collected: its decoded sound goes after it.</summary>
    void ReleaseCollectedClips()
    {
        int collections = GC.CollectionCount(0);
        if (collections == collectionsSeen) return;
        collectionsSeen = collections;
        for (int i = clipSounds.Count - 1; i >= 0; i--)
        {
            if (clipSounds[i].Owner.TryGetTarget(out _)) continue;
            clipSounds[i].Release();
            clipSounds.RemoveAt(i);
        }
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (BackendResources.HandleOf(clip) is not ClipSounds cs) return;
        BackendResources.SetHandle(clip, null);
        cs.Release();
        clipSounds.Remove(cs);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = streams.Count - 1; i >= 0; i--) streams[i].Dispose();
        for (int i = clipSounds.Count - 1; i >= 0; i--) clipSounds[i].Release();
        clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // ---- streams ---------------------------------------------------------------------------

    StreamVoice? CreateStream(AudioClip clip)
    {
        Music music;
        byte* native = null;
        var path = BackendResources.FileOf(clip);
        if (path is not null && File.Exists(path))
        {
            music = Raylib.LoadMusicStream(path);
        }
        else
        {
            var data = BackendResources.EncodedDataOf(clip);
            if (data is null || data.Length == 0) return null;
            // raylib decodes from the buffer while it plays, so the copy lives as long as the stream.
            native = (byte*)NativeMemory.Alloc((nuint)data.Length);
            data.AsSpan().CopyTo(new Span<byte>(native, data.Length));
            var ext = Ext(clip);
            fixed (byte* type = ext) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, native, data.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            if (native != null) NativeMemory.Free(native);
            return null;
        }
        music.Looping = false;
        var v = new StreamVoice(this, music, native);
        streams.Add(v);
        return v;
    }

    static byte[] Ext(AudioClip clip)
    {
        var e = clip.audioType switch
        {
            AudioType.OGGVORBIS => ".ogg",
            AudioType.MPEG => ".mp3",
            AudioType.QOA => ".qoa",
            _ => ".wav",
        };
        return System.Text.Encoding.ASCII.GetBytes(e + "\0");
    }

    sealed class StreamVoice(RaylibAudioBackend owner, Music music, byte* native) : IAudioVoice
    {
        Music music = music;
        byte* native = native;
        bool playing, paused, released;

        public double Position => released ? 0 : Raylib.GetMusicTimePlayed(music);

        public bool IsPlaying => playing && !paused && !released && Raylib.IsMusicStreamPlaying(music);

        public void Refill() { if (playing && !paused) Raylib.UpdateMusicStream(music); }

        public void Play()
        {
            if (released) return;
            if (paused) Raylib.ResumeMusicStream(music);
            else if (!playing) Raylib.PlayMusicStream(music);
            playing = true;
            paused = false;
            Raylib.UpdateMusicStream(music);
        }

        public void Pause()
        {
            if (released || !playing) return;
            Raylib.PauseMusicStream(music);
            paused = true;
        }

        public void Stop()
        {
            if (released) return;
            Raylib.StopMusicStream(music);
            playing = paused = false;
        }

        public void Seek(double seconds)
        {
            if (released) return;
            double len = music.FrameCount / (double)Math.Max(1u, music.Stream.SampleRate);
            Raylib.SeekMusicStream(music, (float)Math.Clamp(seconds, 0, Math.Max(0, len - 0.001)));
        }

        public void SetVolume(float volume) { if (!released) Raylib.SetMusicVolume(music, volume); }

        public void SetPitch(float pitch) { if (!released) Raylib.SetMusicPitch(music, Math.Max(0.01f, pitch)); }

        // UpdateMusicStream takes the struct by value, so the copy held here is the one that counts.
        public void SetLoop(bool loop) => music.Looping = loop;

        public void Dispose()
        {
            if (released) return;
            released = true;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            if (native != null) { NativeMemory.Free(native); native = null; }
            owner.streams.Remove(this);
        }
    }

    // ---- one-shots -------------------------------------------------------------------------

    SoundVoice? CreateOneShot(AudioClip clip)
    {
        if (BackendResources.HandleOf(clip) is not ClipSounds cs || cs.Version != BackendResources.VersionOf(clip))
        {
            if (BackendResources.HandleOf(clip) is ClipSounds stale) { stale.Release(); clipSounds.Remove(stale); }
            var data = BackendResources.EncodedDataOf(clip);
            if (data is null || data.Length == 0) return null;
            Wave wave;
            var ext = Ext(clip);
            fixed (byte* type = ext)
            fixed (byte* bytes = data)
                wave = Raylib.LoadWaveFromMemory((sbyte*)type, bytes, data.Length);
            if (!Raylib.IsWaveValid(wave)) return null;
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound)) return null;
            cs = new ClipSounds(sound, BackendResources.VersionOf(clip), new WeakReference<AudioClip>(clip));
            BackendResources.SetHandle(clip, cs);
            clipSounds.Add(cs);
        }
        var alias = Raylib.LoadSoundAlias(cs.Sound);
        var v = new SoundVoice(this, cs, alias, clip.lengthAsDouble);
        cs.Voices.Add(v);
        return v;
    }

    sealed class ClipSounds(Sound sound, int version, WeakReference<AudioClip> owner)
    {
        public readonly Sound Sound = sound;
        public readonly int Version = version;
        public readonly WeakReference<AudioClip> Owner = owner;
        public readonly List<SoundVoice> Voices = new();

        public void Release()
        {
            for (int i = Voices.Count - 1; i >= 0; i--) Voices[i].Dispose();
            Raylib.UnloadSound(Sound);
        }
    }

    /// <summary>A one-shot: raylib reports no playhead for sounds, so the position is timed here.</summary>
    sealed class SoundVoice(RaylibAudioBackend owner, ClipSounds parent, Sound alias, double length) : IAudioVoice
    {
        double startedAt = double.NaN, pitch = 1;
        bool released;

        public double Position => double.IsNaN(startedAt) ? 0 : Math.Min(length, (owner.Now - startedAt) * pitch);

        public bool IsPlaying => !released && Raylib.IsSoundPlaying(alias);

        public void Play() { if (released) return; Raylib.PlaySound(alias); startedAt = owner.Now; }
        public void Pause() { if (!released) Raylib.PauseSound(alias); }
        public void Stop() { if (!released) Raylib.StopSound(alias); }
        public void Seek(double seconds) { }
        public void SetVolume(float volume) { if (!released) Raylib.SetSoundVolume(alias, volume); }
        public void SetPitch(float value) { pitch = value; if (!released) Raylib.SetSoundPitch(alias, Math.Max(0.01f, value)); }
        public void SetLoop(bool loop) { }

        public void Dispose()
        {
            if (released) return;
            released = true;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            parent.Voices.Remove(this);
        }
    }
}
