using BeatDuel.Engine.Audio;
using BeatDuel.Game.Events;

namespace BeatDuel.Game.Ui;

/// <summary>A trigger that plays every clip of its list each time it fires, also while its object is inactive.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger() => PlaySoundOnEnable.PlayClips(listAudioClip);
}
