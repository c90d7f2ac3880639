/*
 * Fills a given UI panel with two endless animations. Build first paints the robot frames, then
 * gives them to an animator with an idle and a sing state, where a looping sequence fires the
 * trigger that switches between them. The card beside it is driven by tweens only: one sequence
 * for its entrance, caption and fade, and two separate loops for scale and colour. Nothing is
 * updated by hand after Build returns; the animator and the tweens carry on alone.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Desktop.Demo;

/// <summary>
/// Shows the motion kit in a UI panel: a little robot singer animated from sprite frames drawn in code
/// (an animator with an idle loop and a sing pose on a trigger), and a tweened card that slides, pulses
/// and types its caption.
/// </summary>
public static class MotionShowcase
{
    /// <summary>
    /// Pixel size of a square frame, and the number of frames side by side in the texture.
    /// </summary>
    const int Frame = 64, Frames = 4;

    public static void Build(Transform parent)
    {
        var frames = RobotFrames();

        // Singer: an image whose sprite the animator swaps; "Sing" plays the open-mouth frames once.
        var singer = new GameObject("RobotSinger", typeof(RectTransform), typeof(Image));
        singer.transform.SetParent(parent, false);
        var srt = (RectTransform)singer.transform;
        srt.anchorMin = srt.anchorMax = new Vector2(0, 0.5f);
        srt.pivot = new Vector2(0, 0.5f);
        srt.sizeDelta = new Vector2(96, 96);
        srt.anchoredPosition = new Vector2(16, -4);
        // Two frames at 4 per second last 0.5 s, the same as the scale curve, so blink and squash
        // stay in step on each loop.
        var idle = new AnimationClip("idle") { isLooping = true };
        idle.SetFrames("", "sprite", [frames[0], frames[1]], 4);
        idle.SetCurve("", "localScale.y", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.25f, 0.94f), new Keyframe(0.5f, 1)));
        // Not looping: four frames at 8 per second open and close the mouth twice in 0.5 s.
        var sing = new AnimationClip("sing");
        sing.SetFrames("", "sprite", [frames[2], frames[3], frames[2], frames[3]], 8);
        var ctl = new AnimatorController("robot");
        // The same name has to appear here, in the condition and in SetTrigger.
        ctl.AddParameter("Sing", AnimatorControllerParameterType.Trigger);
        var idleState = ctl.baseLayer.AddState("idle", idle);
        var singState = ctl.baseLayer.AddState("sing", sing);
        idleState.AddTransition(singState).AddCondition(AnimatorConditionMode.If, 0, "Sing");
        // Exit time is a fraction of the clip, so 1 lets the whole clip play before going back to
        // idle.
        singState.AddTransition(idleState, hasExitTime: true).exitTime = 1f;
        var animator = singer.AddComponent<Animator>();
        animator.animatorController = ctl;
        // A trigger every 1.1 s leaves time for the 0.5 s clip and some idling in between.
        Tweens.Sequence().AppendInterval(1.1f).AppendCallback(() => animator.SetTrigger("Sing")).SetLoops(-1).SetTarget(animator);

        // Card: slides in from the right, then sways and pulses while its caption types out.
        var card = new GameObject("TweenCard", typeof(RectTransform), typeof(Image), typeof(CanvasGroup));
        card.transform.SetParent(parent, false);
        var crt = (RectTransform)card.transform;
        crt.anchorMin = crt.anchorMax = new Vector2(1, 0.5f);
        crt.pivot = new Vector2(1, 0.5f);
        crt.sizeDelta = new Vector2(420, 70);
        // Starts out of view: the right edge is 600 past the panel's right side, so the left edge
        // is still 180 beyond it.
        crt.anchoredPosition = new Vector2(600, -4);
        var image = card.GetComponent<Image>()!;
        image.color = new Color(0.98f, 0.45f, 0.3f, 0.95f);
        var caption = new GameObject("Caption", typeof(RectTransform), typeof(Text));
        caption.transform.SetParent(card.transform, false);
        var cap = (RectTransform)caption.transform;
        cap.anchorMin = Vector2.zero;
        cap.anchorMax = Vector2.one;
        // Leaves a margin of 12 at each side and 4 above and below.
        cap.sizeDelta = new Vector2(-24, -8);
        cap.anchoredPosition = Vector2.zero;
        var text = caption.GetComponent<Text>()!;
        text.fontSize = 26;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = new Color(0.1f, 0.06f, 0.16f);
        text.text = "";

        const string line = "Tweens: <color=#FFFFFF>slide</color>, pulse, type…";
        // One pass takes 0.6 + 1.6 + 1.2 + 0.4 + 0.4 = 4.2 s, then restarts from the slide. The
        // fades act on the CanvasGroup, so card and caption dim together and the image's own alpha
        // is left to the colour tween.
        Tweens.Sequence()
            .Append(crt.AnchorMoveX(-16f, 0.6f).SetEase(Ease.OutBack))
            .Append(text.TypeText(line, 1.6f))
            .AppendInterval(1.2f)
            .Append(card.GetComponent<CanvasGroup>()!.FadeTo(0.35f, 0.4f))
            .Append(card.GetComponent<CanvasGroup>()!.FadeTo(1f, 0.4f))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(card);
        // Kept out of the sequence because these loops never end and have their own lengths; Yoyo
        // runs them back and forth without a jump.
        card.transform.ScaleTo(1.04f, 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        image.ColorTo(new Color(1f, 0.75f, 0.3f, 0.95f), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Four 64×64 frames of a round-headed robot: two idle blinks, two singing mouths.</summary>
    static Sprite[] RobotFrames()
    {
        // One strip of 256 by 64 holds all the frames, and each sprite is a window onto it.
        var tex = new Texture2D(Frame * Frames, Frame) { name = "robot" };
        var body = new Color(0.35f, 0.8f, 0.95f);
        var ink = new Color(0.1f, 0.06f, 0.16f);
        for (int f = 0; f < Frames; f++)
            for (int y = 0; y < Frame; y++)
                for (int x = 0; x < Frame; x++)
                {
                    float u = (x + 0.5f) / Frame * 2 - 1, v = (y + 0.5f) / Frame * 2 - 1;
                    // The head's centre is slightly below the middle, which leaves room for the
                    // antenna.
                    float r = MathF.Sqrt(u * u + (v + 0.05f) * (v + 0.05f));
                    Color c = Color.clear;
                    if (MathF.Abs(u) < 0.05f && v > 0.7f && v < 0.95f) c = ink;          // antenna
                    // Later tests paint over earlier ones: the tip covers the stick, and the head
                    // then covers the stick's foot.
                    if (MathF.Sqrt(u * u + (v - 0.92f) * (v - 0.92f)) < 0.08f) c = new Color(1f, 0.84f, 0.3f);
                    if (r < 0.78f)
                    {
                        float shade = 0.8f + 0.2f * MathUtil.Clamp01(v + 0.5f);
                        c = r > 0.7f ? ink : new Color(body.r * shade, body.g * shade, body.b * shade);
                        bool blink = f == 1;
                        for (int e = -1; e <= 1; e += 2)
                        {
                            float ex = u - e * 0.28f, ey = v - 0.15f;
                            // Frame 1 draws each eye as a flat slit; the others draw a disc,
                            // comparing squares to avoid a root.
                            if (blink ? MathF.Abs(ey) < 0.04f && MathF.Abs(ex) < 0.14f : ex * ex + ey * ey < 0.13f * 0.13f) c = ink;
                        }
                        // Half the mouth's height: a thin line when idle, and at most 0.26 around
                        // v = -0.3, so its top at -0.04 stays below the eyes.
                        float open = f switch { 2 => 0.16f, 3 => 0.26f, _ => 0.04f };
                        float my = v + 0.3f;
                        if (MathF.Abs(u) < 0.28f && MathF.Abs(my) < open) c = f >= 2 ? new Color(0.7f, 0.15f, 0.25f) : ink;
                    }
                    // Shifts each frame into its own column range: frame 2 starts at x = 128,
                    // where the sprite loop below cuts it out.
                    tex.SetPixel(f * Frame + x, y, c);
                }
        tex.Apply();
        var sprites = new Sprite[Frames];
        for (int f = 0; f < Frames; f++) sprites[f] = Sprite.Create(tex, new Rect(f * Frame, 0, Frame, Frame), new Vector2(0.5f, 0.5f));
        return sprites;
    }
}
