using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Music;

/// <summary>Fires its triggers once, on the first frame the song position passes <see cref="timeTrigger"/>: all of them, or a random few.</summary>
public class TimeMusicTrigger : ScriptBehaviour
{
    public float timeTrigger;
    public DoTrigger?[] listTrigger = [];
    public int numTriggerRandom;
    bool isTriggered;

    protected override void Update()
    {
        var game = GameController.THIS;
        if (isTriggered || !game.IsAlive() || !game.musicController.IsAlive()) return;
        // Seeking back below the time (a revive) does not fire it again.
        if (!(game.musicController.GetCurrentTimePlay() > timeTrigger)) return;
        isTriggered = true;
        if (numTriggerRandom < 1) TriggerAll();
        else TriggerRandom();
    }

    void TriggerAll()
    {
        for (int i = 0; i < listTrigger.Length; i++) Fire(listTrigger[i]);
    }

    void TriggerRandom()
    {
        var shuffled = new List<DoTrigger?>(listTrigger);
        ListUtil.Shuffle(shuffled);
        numTriggerRandom = Math.Min(numTriggerRandom, listTrigger.Length);
        for (int i = 0; i < numTriggerRandom; i++) Fire(shuffled[i]);
    }

    // Stage data may leave an entry empty; it is skipped rather than ending the frame's step.
    static void Fire(DoTrigger? trigger)
    {
        if (trigger.IsAlive()) trigger.Trigger();
    }
}
