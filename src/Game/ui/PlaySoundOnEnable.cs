using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Ui;

/// <summary>On every activation, plays every clip of its list at once, in list order.</summary>
public class PlaySoundOnEnable : ScriptBehaviour
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnEnable() => PlayClips(listAudioClip);

    /// <summary>One one-shot per entry on the effect channel; an empty entry is reported by the audio manager and skipped.</summary>
    internal static void PlayClips(List<AudioClip?>? clips)
    {
        if (clips is null) return;
        var audio = AudioManager2.Instance;
        for (int i = 0; i < clips.Count; i++) audio.PlaySFX(clips[i], "");
    }
}
