namespace BeatDuel.Game.Music;

/// <summary>Stand-in for the singer component until the singers land: the parts the content checks test.</summary>
public class Character : ScriptBehaviour
{
    public Animator? animator;
    public AnimationClip? idleClip;
    public Sprite? icon;
    public Sprite? iconDie;
}
