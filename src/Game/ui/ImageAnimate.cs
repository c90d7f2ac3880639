using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>
/// A flip-book: shows <see cref="spriteList"/> one frame every <see cref="timeChange"/> seconds of game time
/// on the object's UI image and/or sprite renderer, once or in a loop.
/// </summary>
public class ImageAnimate : ScriptBehaviour
{
    public Sprite?[] spriteList = [];
    public float timeChange;
    public bool isLoop = true;
    public bool autoPlay = true;
    public Image? targetImage;
    public SpriteRenderer? targetRenderer;
    public float elapsed;
    /// <summary>Not wrapped: the shown frame is this modulo the current count, so the list may change while playing.</summary>
    public int frameIndex;
    public bool isAnimating;

    int Count => spriteList?.Length ?? 0;

    protected override void Start()
    {
        targetImage = GetComponent<Image>();
        targetRenderer = GetComponent<SpriteRenderer>();
        if (autoPlay) Play();
    }

    /// <summary>Restarts from frame 0, which shows only once its time is due.</summary>
    public void Play()
    {
        elapsed = 0;
        frameIndex = 0;
        isAnimating = true;
    }

    /// <summary>Stops on the last frame; an empty list has none to show, so it only stops.</summary>
    public void Stop()
    {
        isAnimating = false;
        if (Count == 0) return;
        frameIndex = Count - 1;
        SetFrame(frameIndex);
    }

    internal void SetFrame(int index)
    {
        var sprite = spriteList[index % Count];
        if (targetImage.IsAlive()) targetImage!.sprite = sprite;
        if (targetRenderer.IsAlive()) targetRenderer!.sprite = sprite;
    }

    protected override void Update()
    {
        int count = Count;
        if (count == 0) return;
        if (!targetImage.IsAlive() && !targetRenderer.IsAlive()) return;
        if (timeChange <= 0 || !isAnimating) return;
        if (!isLoop && frameIndex > count) return;
        elapsed += Time.deltaTime;
        if (elapsed <= timeChange) return;
        int i = frameIndex;
        frameIndex = i + 1;
        elapsed -= timeChange;
        SetFrame(i);
        if (frameIndex >= count && !isLoop) isAnimating = false;
    }
}
