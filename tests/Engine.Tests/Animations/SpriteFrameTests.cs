/*
 * Checks that clips made of sprite frames show the right picture at the right time, on a
 * SpriteRenderer below an Animator and on a UI Image beside a clip player. Frames supplies sprites
 * named by index, so the tests compare names instead of pixels.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Animations;

public class SpriteFrameTests
{
    /// <summary>
    /// Cuts one strip into n sprites of 16 x 16 side by side, named "f0", "f1" and so on.
    /// </summary>
    static Sprite[] Frames(int n)
    {
        var tex = new Texture2D(16 * n, 16);
        var frames = new Sprite[n];
        for (int i = 0; i < n; i++)
        {
            frames[i] = Sprite.Create(tex, new Rect(16 * i, 0, 16, 16), new Vector2(0.5f, 0));
            frames[i].name = "f" + i;
        }
        return frames;
    }

    [Fact]
    public void FrameClipShowsEachSpriteInTurnOnAChildRenderer()
    {
        using var host = new EngineHost();
        var root = new GameObject("singer");
        var body = new GameObject("sprite");
        body.transform.SetParent(root.transform, false);
        var sr = body.AddComponent<SpriteRenderer>();
        var frames = Frames(4);
        var clip = new AnimationClip("idle") { isLooping = true };
        // Four frames at 8 per second last 4 / 8 = 0.5 s.
        clip.SetFrames("sprite", "sprite", frames, 8);
        Assert.Equal(0.5f, clip.length, 4);
        var ctl = new AnimatorController();
        ctl.baseLayer.AddState("idle", clip);
        root.AddComponent<Animator>().animatorController = ctl;

        var seen = new List<string>();
        // Each step is exactly one frame long. The name is read after the step, so the list starts
        // with f1, and f0 returns when the clip loops.
        for (int i = 0; i < 8; i++) { host.Step(0.125); seen.Add(sr.sprite!.name); }
        Assert.Equal(["f1", "f2", "f3", "f0", "f1", "f2", "f3", "f0"], seen);
    }

    [Fact]
    public void ImageTakesFramesFromAClipPlayer()
    {
        using var host = new EngineHost();
        var go = new GameObject("portrait", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var clip = new AnimationClip("talk");
        clip.SetFrames("", "sprite", Frames(3), 5);
        var anim = go.AddComponent<Animation>();
        anim.AddClip(clip, "talk");
        anim.Play("talk");
        // Play shows the first frame at once, before any step.
        Assert.Equal("f0", image.sprite!.name);
        // At 5 frames per second a frame lasts 0.2 s, so 0.25 s falls in the second one; 0.75 s is
        // past the 0.6 s end.
        host.Step(0.25);
        Assert.Equal("f1", image.sprite!.name);
        host.Step(0.25); host.Step(0.25);
        Assert.False(anim.isPlaying);
        Assert.Equal("f2", image.sprite!.name); // the last frame stays
    }
}
