using BeatDuel.Game.Music;

namespace BeatDuel.Game.Ui;

/// <summary>An animation trigger fired on every beat; the beat rate changes nothing in what it does.</summary>
public class AnimationTick : AnimationTrigger, ITickable
{
    public void Tick(int bpm) => Trigger();
}
