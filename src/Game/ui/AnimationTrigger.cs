using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;

namespace BeatDuel.Game.Ui;

/// <summary>Sets one named trigger on each listed animator that has a parameter of that name.</summary>
public class AnimationTrigger : DoTrigger
{
    public Animator?[] animators = [];
    public string? triggerName;

    public override void Trigger()
    {
        for (int i = 0; i < animators.Length; i++)
        {
            var animator = animators[i];
            if (!animator.IsAlive()) continue;
            if (triggerName is null || !GameUtils.HasParameter(triggerName, animator)) continue;
            animator.SetTrigger(triggerName);
        }
    }
}
