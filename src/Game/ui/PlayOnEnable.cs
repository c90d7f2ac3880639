using BeatDuel.Engine.Core;
using BeatDuel.Engine.Particles;

namespace BeatDuel.Game.Ui;

/// <summary>On every activation, starts the object's particles and then plays one named effect.</summary>
public class PlayOnEnable : ScriptBehaviour
{
    public string soundFx = "";

    protected override void OnEnable()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles.IsAlive()) particles!.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx, "", -1);
    }
}
