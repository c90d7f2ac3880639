namespace BeatDuel.Game.Ui;

/// <summary>
/// Stand-in for the sprite-frame animator until it lands: shows its frames on the object's sprite renderer,
/// a fixed time each; without <see cref="isLoop"/> it stops on the last frame.
/// </summary>
public class ImageAnimate : ScriptBehaviour
{
    public Sprite?[] frames = [];
    public float frameTime = 0.05f;
    public bool isLoop;
    SpriteRenderer? target;
    float elapsed;
    bool playing;

    public bool IsPlaying => playing;

    protected override void Awake() => target = GetComponent<SpriteRenderer>();

    public void Play()
    {
        elapsed = 0;
        playing = frames.Length > 0;
        Show(0);
    }

    public void Stop()
    {
        playing = false;
        Show(frames.Length - 1);
    }

    protected override void Update()
    {
        if (!playing) return;
        elapsed += Time.deltaTime;
        int frame = frameTime > 0 ? (int)(elapsed / frameTime) : frames.Length;
        if (frame >= frames.Length)
        {
            if (!isLoop)
            {
                Stop();
                return;
            }
            frame %= frames.Length;
        }
        Show(frame);
    }

    void Show(int frame)
    {
        if (target.IsAlive() && frame >= 0 && frame < frames.Length && frames[frame] is { } s) target.sprite = s;
    }
}
