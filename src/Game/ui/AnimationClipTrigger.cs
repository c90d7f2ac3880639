/*
 * Trigger plays the whole array when numAnimationRandom is below 1, otherwise the first entries of
 * a freshly shuffled copy.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;

namespace BeatDuel.Game.Ui;

/// <summary>Starts the default clip of every listed animation, or of N of them chosen anew at each fire.</summary>
public class AnimationClipTrigger : DoTrigger
{
    public Animation?[] animations = [];
    public int numAnimationRandom;

    public override void Trigger()
    {
        if (numAnimationRandom < 1) PlayAll();
        else PlayRandom();
    }

    void PlayAll()
    {
        for (int i = 0; i < animations.Length; i++) Play(animations[i]);
    }

    void PlayRandom()
    {
        // Shuffling a copy leaves the public array in its set order.
        var copy = new List<Animation?>(animations);
        ListUtil.Shuffle(copy);
        // The lowered count is stored in the field: 5 with three animations stays 3 afterwards. A
        // dead entry that is picked still uses up a place.
        numAnimationRandom = Math.Min(numAnimationRandom, copy.Count);
        for (int i = 0; i < numAnimationRandom; i++) Play(copy[i]);
    }

    static void Play(Animation? animation)
    {
        if (animation.IsAlive()) animation.Play(PlayMode.StopSameLayer);
    }
}
