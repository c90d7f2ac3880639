namespace BeatDuel.Game.Music;

/// <summary>
/// Stand-in for the beat ticker until the song clock lands: counts beats on the game clock and ticks the
/// first tick-capable component of each listed object, at most once a frame (the first on the first frame).
/// </summary>
public class BPMTick : ScriptBehaviour
{
    public int bpm = 120;
    public List<GameObject?> listTick = new();
    public event Action<int>? onTick;

    readonly List<ITickable> subscribed = new();
    float runningTime;
    int nextBeat;

    protected override void Start()
    {
        for (int i = 0; i < listTick.Count; i++)
            if (listTick[i].IsAlive() && listTick[i]!.GetComponent<ITickable>() is { } tickable)
            {
                onTick += tickable.Tick;
                subscribed.Add(tickable);
            }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < subscribed.Count; i++) onTick -= subscribed[i].Tick;
        subscribed.Clear();
    }

    protected override void Update()
    {
        if (bpm <= 0) return;
        runningTime += Time.deltaTime;
        float beat = 60f / bpm;
        if (runningTime < beat * nextBeat) return;
        nextBeat = (int)(runningTime / beat) + 1;
        onTick?.Invoke(bpm);
    }
}
