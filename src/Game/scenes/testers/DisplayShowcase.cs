/*
 * Builds one canvas with four display demonstrations and hands three of them to a
 * DisplayShowcaseCycle, which replays them. The helpers return the pieces the cycle needs: the
 * panel with its running number, the countdown and the popup. The heart is not part of the cycle,
 * since its own metronome drives it. The panel and the popup's content start inactive, so that
 * activating them later sets off their appear animations. The equaliser's frames are painted pixel
 * by pixel while the scene is built.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Music;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// A testers' screen of the display aids on one canvas: a panel that appears with a counting score, a heart
/// pulsing on a metronome's beat, a flip-book equaliser beside a countdown, and a popup sliding in.
/// </summary>
public static class DisplayShowcase
{
    public const string Name = "DisplayShowcase";
    public const int Bpm = 100;
    const float RowY = 0.40f;

    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Teal = new(0.18f, 0.77f, 0.71f);
    static readonly Color Gold = new(1f, 0.77f, 0.24f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        MenuSceneBuilder.Build("Display aids", "week2");
        var canvas = GameObject.Find("Canvas")!.transform;
        // The lines below fill the cycle's fields before its Start begins the first round. A field
        // left null raises no error there: the cycle just skips that piece.
        var cycle = new GameObject("ShowcaseCycle").AddComponent<DisplayShowcaseCycle>();
        cycle.panel = AppearingPanel(canvas, out cycle.score);
        BeatIcon(canvas);
        cycle.countdown = Equaliser(canvas);
        cycle.popup = SlidingPopup(canvas);
    }

    static GameObject AppearingPanel(Transform canvas, out NumberRunning score)
    {
        var go = MenuSceneBuilder.NewUi(canvas, "ResultPanel", typeof(Image));
        // Stays off until the cycle activates it, by which time the ShowAnimation added below has
        // its duration and delay.
        go.SetActive(false);
        go.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/panel");
        MenuSceneBuilder.Place((RectTransform)go.transform, 0.60f, 420, 300);
        Caption(go.transform, "Heading", "Week cleared!", 44, Ink, 70);
        var label = Caption(go.transform, "Score", "", 52, Ink, -30);
        score = label.gameObject.AddComponent<NumberRunning>();
        score.isDotFormat = true;
        var appear = go.AddComponent<ShowAnimation>();
        appear.timeAnim = 0.6f;
        appear.delayTime = 0.25f;
        return go;
    }

    static void BeatIcon(Transform canvas)
    {
        var go = MenuSceneBuilder.NewUi(canvas, "BeatHeart", typeof(Image));
        go.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/icons/heart");
        var rt = (RectTransform)go.transform;
        MenuSceneBuilder.Place(rt, RowY, 150, 150);
        // Place puts the heart at the row's height; this then shifts it 170 to the left. The
        // equaliser uses +170, so the pair stands evenly about the middle.
        rt.anchoredPosition = new Vector2(-170, 0);
        var pulse = go.AddComponent<ImageScaleTick>();
        pulse.scale = new Vector2(1.3f, 1.3f);
        pulse.time = 0.12f;
        // On the canvas, not inside the heart, so the caption keeps still while the heart pulses.
        Caption(canvas, "Rate", Bpm + " bpm", 30, Gold, new Vector2(0.5f, RowY), new Vector2(-170, -110));

        // At 100 bpm a beat comes every 60 / 100 = 0.6 s. The pulse time of 0.12 has to stay well
        // below that for the heart to settle between beats.
        var metronome = new GameObject("Metronome").AddComponent<BPMTick>();
        metronome.bpm = Bpm;
        metronome.listTick.Add(go);
    }

    static TimeCountDown Equaliser(Transform canvas)
    {
        var go = MenuSceneBuilder.NewUi(canvas, "Equaliser", typeof(Image));
        var rt = (RectTransform)go.transform;
        MenuSceneBuilder.Place(rt, RowY, 192, 144);
        rt.anchoredPosition = new Vector2(170, 0);
        var player = go.AddComponent<ImageAnimate>();
        // Eight frames at 0.09 s each make a loop of 0.72 s.
        player.spriteList = EqualiserFrames(8);
        player.timeChange = 0.09f;
        // The image is 144 high, so its lower edge is at -72; a caption 60 high centred on -110
        // covers -140 to -80 and clears it.
        var label = Caption(go.transform, "Countdown", "", 30, Gold, -110);
        var countdown = label.gameObject.AddComponent<TimeCountDown>();
        countdown.prefixTxt = "Next in ";
        countdown.isTimeFormat = true;
        return countdown;
    }

    static Popup SlidingPopup(Transform canvas)
    {
        var go = MenuSceneBuilder.NewUi(canvas, "RatePopup");
        var rt = (RectTransform)go.transform;
        MenuSceneBuilder.Place(rt, 0.15f, 560, 240);
        var popup = go.AddComponent<Popup>();
        // Both markers copy the panel's current position, so they must be made before the panel is
        // moved to the hidden one. A marker made after that move would end up 700 too low.
        popup.showPos = Anchor(canvas, "PopupShown", rt, 0);
        popup.hidePos = Anchor(canvas, "PopupHidden", rt, -700);
        rt.anchoredPosition = popup.hidePos.anchoredPosition;

        var content = MenuSceneBuilder.NewUi(go.transform, "Content", typeof(Image));
        // Only this child is switched off. The root carrying the Popup component stays active, and
        // the cycle turns the content off again at the end of each round.
        content.SetActive(false);
        MenuSceneBuilder.Stretch((RectTransform)content.transform);
        content.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/popup");
        Caption(content.transform, "Question", "Enjoying the beat?", 38, Ink, 20);
        var slide = content.AddComponent<ShowAnimation>();
        slide.showAnimType = ShowAnimType.MOVE_FROM_RIGHT;
        slide.maxWidth = 720;
        slide.timeAnim = 0.7f;
        popup.popup = content;
        return popup;
    }

    /// <summary>An invisible marker laid out like the panel, <paramref name="dy"/> canvas units off it.</summary>
    static RectTransform Anchor(Transform canvas, string name, RectTransform like, float dy)
    {
        var rt = (RectTransform)MenuSceneBuilder.NewUi(canvas, name).transform;
        // The anchors are copied as well as the position, because an anchoredPosition counts from
        // the anchors: with other anchors the same numbers would mean another spot on the canvas.
        rt.anchorMin = like.anchorMin;
        rt.anchorMax = like.anchorMax;
        rt.anchoredPosition = like.anchoredPosition + new Vector2(0, dy);
        return rt;
    }

    static Text Caption(Transform parent, string name, string text, int size, Color color, float y) =>
        Caption(parent, name, text, size, color, new Vector2(0.5f, 0.5f), new Vector2(0, y));

    static Text Caption(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 at)
    {
        var label = MenuSceneBuilder.Label(parent, name, text, size);
        label.color = color;
        var rt = label.rectTransform;
        // With both anchors on one point, sizeDelta is the label's real size, not an addition to a
        // stretched span.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = new Vector2(420, 60);
        rt.anchoredPosition = at;
        return label;
    }

    /// <summary>Five bars rising and falling out of phase, one frame per step of the cycle.</summary>
    static Sprite?[] EqualiserFrames(int count)
    {
        const int W = 64, H = 48, Bars = 5, BarW = 10, Gap = 3;
        var frames = new Sprite?[count];
        var pixels = new Color[W * H];
        for (int f = 0; f < count; f++)
        {
            // One buffer serves all frames, so it is cleared to transparent first. Otherwise a
            // tall bar from the frame before would show above a shorter one.
            Array.Fill(pixels, new Color(0, 0, 0, 0));
            for (int b = 0; b < Bars; b++)
            {
                // A full turn is spread over count frames, so the last frame leads back into the
                // first. Each bar runs three frames ahead of its neighbour, which is 135 degrees
                // when count is 8.
                float phase = (f + b * 3) * MathF.PI * 2 / count;
                // The sine is mapped to a share of the height from 0.3 to 1, so bars range from 14
                // to about 48 pixels. Bar 0 in frame 0 has sine 0 and gets 48 * 0.65 = 31.
                int height = (int)(H * (0.3f + 0.35f * (1 + MathF.Sin(phase))));
                // The bars start at x 2, 15, 28, 41 and 54. The last one covers 54 to 63 and just
                // fits the width of 64, so a wider bar or gap would be cut off by the loop's
                // bound.
                int x0 = Gap + b * (BarW + Gap) - 1;
                // The cast avoids integer division, which would give 0 for all bars but the last.
                // The blend runs 0, 0.25, 0.5, 0.75, 1.
                var colour = Color.Lerp(Teal, Gold, (float)b / (Bars - 1));
                for (int y = 0; y < Math.Min(height, H); y++)
                    for (int x = x0; x < x0 + BarW && x < W; x++) pixels[y * W + x] = colour;
            }
            // Point filtering keeps the bars' edges sharp when the 64 x 48 frame is shown at 192 x
            // 144, three times its size.
            var texture = new Texture2D(W, H) { filterMode = FilterMode.Point };
            texture.SetPixels(pixels);
            texture.Apply();
            frames[f] = Sprite.Create(texture, new Rect(0, 0, W, H), new Vector2(0.5f, 0.5f));
        }
        return frames;
    }
}
