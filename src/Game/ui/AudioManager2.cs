using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The one audio service: a music source with cross-fades and an optional loop range, and pools of effect
/// and voice sources for one-shots. Volumes and the loop switch live in the preference store.
/// </summary>
[RequireComponent(typeof(AudioSource))]
#pragma warning disable CA1707, IDE1006 // the members keep the names the rest of the game uses
public class AudioManager2 : SingletonComponent<AudioManager2>, IAudioManager
{
    public const float DEFAULT_VOLUME_VALUE = 0.5f;
    public const float DEFAULT_MUSIC_VALUE = 0.3f;
    public const float FadeSeconds = 0.3f;

    public AudioSource? bgmSource;
    public List<AudioSource> audioSourcesSFX = new();
    public List<AudioSource> audioSourcesVoices = new();
    public float bgmVolumeScale = 1f;
    public Coroutine? loopRoutine;
    public int maxSfxSources = 6;
    public int maxVoiceSources = 6;

    Coroutine? fadeRoutine;
    AudioClip? fadeTo;
    bool fading, fadeSwitched;

    // ---- stored values: read and written through the store at every use ----

    public float musicVolume
    {
        get => Prefs.GetFloat(AudioConfig.MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VALUE);
        set => Prefs.SetFloat(AudioConfig.MUSIC_VOLUME_KEY, value);
    }

    public float sfxVolume
    {
        get => Prefs.GetFloat(AudioConfig.SFX_VOLUME_KEY, DEFAULT_VOLUME_VALUE);
        set => Prefs.SetFloat(AudioConfig.SFX_VOLUME_KEY, value);
    }

    public float voiceVolume
    {
        get => Prefs.GetFloat(AudioConfig.VOICES_VOLUME_KEY, DEFAULT_VOLUME_VALUE);
        set => Prefs.SetFloat(AudioConfig.VOICES_VOLUME_KEY, value);
    }

    /// <summary>On when the key is absent or holds exactly 1.</summary>
    public bool bgmISLOOP
    {
        get => !Prefs.HasKey(AudioConfig.BGM_ISLOOP_KEY) || Prefs.GetFloat(AudioConfig.BGM_ISLOOP_KEY) == 1f;
        set => Prefs.SetFloat(AudioConfig.BGM_ISLOOP_KEY, value ? 1f : 0f);
    }

    public float AllSoundValue
    {
        get => Prefs.GetFloat(AudioConfig.ALL_SOUND_KEY, 1f);
        set => Prefs.SetFloat(AudioConfig.ALL_SOUND_KEY, value);
    }

    float MusicTarget => musicVolume * bgmVolumeScale;

    protected override void Awake()
    {
        base.Awake();
        bgmSource = GetComponent<AudioSource>();
        if (bgmSource is not null) bgmSource.playOnAwake = false;
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
    }

    // ---- clips ----

    public static AudioClip? LoadClip(AudioClipType type, string name, string folder)
    {
        string path = folder.Length == 0 ? DefaultPath(type, name) : folder + name;
        return Resources.Load<AudioClip>(path);
    }

    // A sound asked for by name in play (a tap, a countdown step) builds its path once.
    static readonly Dictionary<(AudioClipType, string), string> defaultPaths = new();

    static string DefaultPath(AudioClipType type, string name)
    {
        lock (defaultPaths)
        {
            if (!defaultPaths.TryGetValue((type, name), out var path))
                defaultPaths[(type, name)] = path = AudioConfig.GetFolder(type) + name;
            return path;
        }
    }

    // ---- music ----

    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        var src = bgmSource;
        if (src is null) return;
        if (fading)
        {
            // One fade at a time: a request while fading steers the running fade instead of fighting it.
            if (ReferenceEquals(clip, fadeTo)) return;
            if (!fadeSwitched) { fadeTo = clip; return; }
            if (fadeRoutine is not null) StopCoroutine(fadeRoutine);
            fadeRoutine = null;
            fading = false;
            if (fade)
            {
                // Fade out from the level the fade-in had reached, not from the top.
                float level = MusicTarget > 0 ? Math.Clamp(src.volume / MusicTarget, 0f, 1f) : 1f;
                StartFade(clip, FadeSeconds * level);
                return;
            }
        }
        else if (ReferenceEquals(src.clip, clip) && src.isPlaying) return;
        if (fade)
        {
            StartFade(clip, FadeSeconds);
            return;
        }
        StopLoopRange();
        src.clip = clip;
        src.Play();
        src.volume = MusicTarget;
        src.loop = bgmISLOOP;
    }

    public void PlayBGMusic(string name)
    {
        var clip = LoadClip(AudioClipType.Background, name, "");
        if (clip is null)
        {
            Debug.LogWarning("Not found BGMusic: " + name);
            return;
        }
        PlayBGMusic(clip, true);
    }

    void StartFade(AudioClip? to, float fadeOut)
    {
        fadeRoutine = StartCoroutine(CrossFade(to, fadeOut));
        // A fade to none with nothing to fade out ends inside StartCoroutine.
        if (!fading) fadeRoutine = null;
    }

    /// <summary>A new, not yet started cross-fade to <paramref name="to"/>: 0.3 s out, the switch, 0.3 s in, on unscaled time.</summary>
    public IEnumerator CrossFadeBgmCor(AudioClip? to) => CrossFade(to, FadeSeconds);

    IEnumerator CrossFade(AudioClip? to, float delay)
    {
        var src = bgmSource;
        if (src is null) yield break;
        fadeTo = to;
        fadeSwitched = false;
        fading = true;
        if (src.clip is not null)
        {
            while (delay > 0)
            {
                src.volume = MusicTarget * delay / FadeSeconds;
                delay -= Time.unscaledDeltaTime;
                yield return null;
            }
        }
        // A request made during the fade-out changes where it lands.
        to = fadeTo;
        fadeSwitched = true;
        StopLoopRange();
        src.clip = to;
        if (to is null)
        {
            src.Stop();
            fading = false;
            yield break;
        }
        delay = 0;
        if (!src.isPlaying) src.Play();
        while (delay < FadeSeconds)
        {
            src.volume = MusicTarget * delay / FadeSeconds;
            delay += Time.unscaledDeltaTime;
            yield return null;
        }
        src.volume = MusicTarget;
        src.loop = bgmISLOOP;
        fading = false;
        fadeRoutine = null;
    }

    public void StopBGM()
    {
        // A waiting loop range would start stopped music again when its wait ends.
        StopLoopRange();
        bgmSource?.Stop();
    }

    public void PauseBGM()
    {
        StopLoopRange();
        bgmSource?.Pause();
    }

    public AudioClip? GetBgmClip() => bgmSource?.clip;

    public void SetBGMLoop(bool isLoop)
    {
        bgmISLOOP = isLoop;
        if (bgmSource is not null) bgmSource.loop = bgmISLOOP;
    }

    public void SetBGMLoop(bool isLoop, float loopStart, float loopEnd)
    {
        if (!(loopEnd > loopStart))
        {
            Debug.LogError("Loop end time must be bigger than loop start time");
            return;
        }
        if (loopStart < 0 || loopEnd < 0)
        {
            Debug.LogError("Loop time must be bigger than 0");
            return;
        }
        var clip = bgmSource?.clip;
        if (clip is not null && bgmSource!.isPlaying && (clip.length < loopStart || clip.length < loopEnd))
        {
            // Refused: a range past the clip's end would wait for music that never comes.
            Debug.LogError("Loop time must be bigger than audio clip length");
            return;
        }
        StopLoopRange();
        loopRoutine = StartCoroutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
    }

    /// <summary>A new, not yet started loop-range routine: plays loopStart..loopEnd, then repeats it or stops.</summary>
    public IEnumerator SetRangeBGMMusic(bool isLoop, float loopStart, float loopEnd)
    {
        var src = bgmSource;
        if (src is null || !src.isPlaying) yield break;
        if (loopStart == 0 && loopEnd == 0)
        {
            src.time = 0;
        }
        else
        {
            var clip = src.clip;
            bgmISLOOP = isLoop;
            src.time = loopStart;
            yield return new WaitForSeconds(loopEnd - loopStart);
            if (!ReferenceEquals(src.clip, clip)) yield break;
            // loopEnd is a position in the clip, not a time on the device clock.
            src.SetScheduledEndPosition(loopEnd);
            if (bgmISLOOP)
            {
                // Played first, so a range that ends at the clip's end (which stops the source) still repeats.
                src.loop = bgmISLOOP;
                src.Play();
                loopRoutine = StartCoroutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
                yield break;
            }
            src.Stop();
            src.clip = null;
        }
        src.loop = bgmISLOOP;
        src.Play();
    }

    void StopLoopRange()
    {
        if (loopRoutine is null) return;
        StopCoroutine(loopRoutine);
        loopRoutine = null;
    }

    // ---- effects and voices ----

    public void PlaySFX(string name, string folder, float volume)
    {
        var clip = LoadClip(AudioClipType.SFX, name, folder);
        if (clip is null)
        {
            Debug.LogWarning("Not found");
            return;
        }
        PlayEffect(clip, volume > 0 ? volume : sfxVolume);
    }

    /// <summary>Plays the clip once at the stored effect volume; the folder is not used.</summary>
    public void PlaySFX(AudioClip? clip, string folder)
    {
        if (clip is null)
        {
            Debug.LogWarning("Not found");
            return;
        }
        PlayEffect(clip, sfxVolume);
    }

    void PlayEffect(AudioClip clip, float volume)
    {
        var source = GetAudioSourceSFX();
        if (source is null) return;
        source.volume = volume;
        source.PlayOneShot(clip);
    }

    public void PlayVoiceClip(string name)
    {
        var clip = LoadClip(AudioClipType.Voice, name, "");
        if (clip is null)
        {
            Debug.LogWarning("Not found");
            return;
        }
        var source = GetAudioSourceVoice();
        if (source is null) return;
        source.volume = voiceVolume;
        source.PlayOneShot(clip);
    }

    public AudioSource? GetAudioSourceSFX() => PickSource(audioSourcesSFX, maxSfxSources, sfxVolume);

    public AudioSource? GetAudioSourceVoice() => PickSource(audioSourcesVoices, maxVoiceSources, voiceVolume);

    /// <summary>The first idle source; at the limit the first source is cut and reused; below it a new one.</summary>
    AudioSource? PickSource(List<AudioSource> pool, int max, float volume)
    {
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].IsAlive() && !pool[i].isPlaying) return pool[i];
        if (pool.Count >= max)
        {
            if (pool.Count == 0 || !pool[0].IsAlive()) return null;
            pool[0].Stop();
            return pool[0];
        }
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = volume;
        pool.Add(source);
        return source;
    }

    /// <summary>Makes the effect sources up to their limit now: a sound started mid-song then adds none.</summary>
    public void PrepareSources()
    {
        while (audioSourcesSFX.Count < maxSfxSources)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.volume = sfxVolume;
            audioSourcesSFX.Add(source);
        }
    }

    public void SetAudioSourceSFXMax(int max) => maxSfxSources = max;

    public void SetAudioSourceVoiceMax(int max) => maxVoiceSources = max;

    // ---- volumes ----

    public void ChangeBGMusicVolume(float value)
    {
        musicVolume = value;
        if (bgmSource is not null) bgmSource.volume = MusicTarget;
    }

    public void ChangeSFXVolume(float value)
    {
        sfxVolume = value;
        float v = sfxVolume;
        for (int i = 0; i < audioSourcesSFX.Count; i++) audioSourcesSFX[i].volume = v;
    }

    public void ChangeVoiceVolume(float value)
    {
        voiceVolume = value;
        for (int i = 0; i < audioSourcesVoices.Count; i++) audioSourcesVoices[i].volume = value;
    }

    public void ChangeMasterVolume(float value)
    {
        ChangeBGMusicVolume(value);
        ChangeSFXVolume(value);
        ChangeVoiceVolume(value);
    }

    public void MusicOn(bool on) => ChangeBGMusicVolume(on ? DEFAULT_MUSIC_VALUE : 0f);

    public void EffectOn(bool on) => ChangeSFXVolume(on ? DEFAULT_VOLUME_VALUE : 0f);

    /// <summary>Mute stores zeros; unmuting re-applies what is stored, so the channels stay silent until set again.</summary>
    public void Mute(bool on)
    {
        ChangeBGMusicVolume(on ? 0f : musicVolume);
        ChangeSFXVolume(on ? 0f : sfxVolume);
        ChangeVoiceVolume(on ? 0f : voiceVolume);
    }

    public bool IsMute() => musicVolume == 0f && voiceVolume == 0f && sfxVolume == 0f;
}
#pragma warning restore CA1707, IDE1006
