using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Game.Music;

/// <summary>
/// A metronome: counts beats of <see cref="bpm"/> on the game clock and ticks the tickable component of
/// each object of <see cref="listTick"/>. The song clock derives from it and ticks on the song's beats instead.
/// </summary>
public class BPMTick : ScriptBehaviour
{
    public int bpm;
    public List<GameObject?> listTick = new();
    int nextTick;
    float tickTime;

    public event TickEvent? onTick;

    protected override void Start()
    {
        // Later entries are not subscribed here: their owners subscribe them by hand.
        for (int i = 0; i < listTick.Count; i++)
        {
            var tickable = FirstTickable(listTick[i]);
            if (tickable is not null) onTick += tickable.Tick;
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < listTick.Count; i++)
        {
            var tickable = FirstTickable(listTick[i]);
            if (tickable is not null) onTick -= tickable.Tick;
        }
    }

    protected override void Update()
    {
        tickTime += Time.deltaTime;
        // No tempo never ticks; a negative one would tick every frame.
        if (bpm <= 0) return;
        float period = 60f / bpm;
        if (tickTime > period * nextTick)
        {
            nextTick = (int)(tickTime / period) + 1;
            onTick?.Invoke(bpm);
        }
    }

    /// <summary>Passes one beat to the tick list (the song clock calls it on each song beat).</summary>
    protected void RaiseTick(int bpm) => onTick?.Invoke(bpm);

    static ITickable? FirstTickable(GameObject? go)
    {
        if (!go.IsAlive()) return null;
        return go!.GetComponent<ITickable>();
    }
}
