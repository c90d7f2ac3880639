/*
 * Separates background music, sound effects and voice, each with its own volume call beside the
 * master one; the two source getters may return null, so callers have to check the result before
 * using it.
 */
using BeatDuel.Engine.Audio;

namespace BeatDuel.Game.Ui;

/// <summary>The audio service's channels and volumes.</summary>
public interface IAudioManager
{
    void StopBGM();
    void PauseBGM();
    void Mute(bool on);
    void MusicOn(bool on);
    void EffectOn(bool on);
    void PlaySFX(string name, string folder, float volume);
    void PlayBGMusic(string name);
    void SetBGMLoop(bool isLoop);
    void SetAudioSourceSFXMax(int max);
    void SetAudioSourceVoiceMax(int max);
    void PlayVoiceClip(string name);
    void ChangeMasterVolume(float value);
    void ChangeBGMusicVolume(float value);
    void ChangeSFXVolume(float value);
    void ChangeVoiceVolume(float value);
    bool IsMute();
    AudioSource? GetAudioSourceVoice();
    AudioSource? GetAudioSourceSFX();
}
