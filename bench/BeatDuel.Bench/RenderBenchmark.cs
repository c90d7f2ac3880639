/*
 * Times frames of one fixed, crowded scene, first without a window and then, when asked with
 * --window, in a real one. Run makes a host, has Build fill the scene, and samples whole frames
 * before timing the draw pass by itself. The headless host is disposed before RunWindow makes its
 * own and builds the scene again. Build takes no host, so both paths call it only once their host
 * exists.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Bench;

/// <summary>2,000 moving sprites and 300 UI elements drawn per frame through the headless backend (and raylib when a display exists).</summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "2,000 sprites + 300 UI elements per frame; median frame cost and allocations";

    public void Run(string[] args)
    {
        using (var host = new EngineHost())
        {
            Build();
            host.Renderer.Record = false;
            // A sixteenth of 16.7 ms is about 1.04 ms, so a median of 0.5 ms prints as 0.48 and
            // meets the goal.
            var whole = FrameStats.Sample(() => host.Step());
            // The goal: the whole frame within a sixteenth of a 60 Hz frame.
            Console.WriteLine(FormattableString.Invariant(
                $"render/headless (whole frame): median {whole.Median:F3} ms, p95 {whole.P95:F3} ms, {whole.BytesPerFrame:F1} B allocated per frame (goal 0 B {Goals.Verdict(whole.BytesPerFrame == 0)}); {whole.Median / (16.7 / 16):F2} of a sixteenth of a 16.7 ms frame (goal < 1 {Goals.Verdict(whole.Median / (16.7 / 16) < 1)})"));
            FrameStats.Measure("render/headless (draw list only)", () => RenderSystem.Render());
        }
        if (!args.Contains("--window")) return;
        // The headless figures are already printed by now. Without a display, a quick pass notes
        // the skip and ends normally, while an explicit request fails.
        if (!DisplayServer.IsReachable())
        {
            if (args.Contains("--quick")) Console.WriteLine("render/raylib: no display answers; skipped");
            else throw new ModeCannotRun("--window needs a display (run under xvfb-run)");
            return;
        }
        RunWindow();
    }

    static void RunWindow()
    {
        using var host = new EngineHost();
        using var window = new BeatDuel.Engine.RaylibBackend.RaylibWindow(540, 960, "bench");
        // Zero lifts raylib's frame cap; with a cap, its waiting would be counted as frame cost.
        Raylib_cs.Raylib.SetTargetFPS(0);
        Build();
        FrameStats.Measure("render/raylib (whole frame)", () => { window.SyncScreen(); host.Step(); }, 120, 600);
    }

    static void Build()
    {
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" }.GetComponent<Camera>()!;
        cam.orthographicSize = 5;
        var tex = new Texture2D(64, 64);
        tex.Fill(new Color32(255, 200, 100, 255));
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        // The fixed seed gives both paths the same sprites. Adding or reordering a draw from it
        // changes the values that follow.
        var rng = new System.Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("S" + i, typeof(SpriteRenderer), typeof(Spinner));
            var sr = go.GetComponent<SpriteRenderer>()!;
            sr.sprite = sprite;
            sr.sortingOrder = rng.Next(10);
            sr.color = new Color(1, 1, 1, 0.8f);
            go.transform.position = new Vector3((float)rng.NextDouble() * 5 - 2.5f, (float)rng.NextDouble() * 9 - 4.5f, 0);
            go.GetComponent<Spinner>()!.speed = rng.Next(10, 90);
        }

        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // This has the shape of the 540 by 960 window, so width and height both scale by 0.84375
        // there.
        scaler.referenceResolution = new Vector2(640, 1137.7778f);
        // 100 panels, each with an image, a text and a button image: 300 elements.
        for (int i = 0; i < 100; i++)
        {
            var panel = new GameObject("Panel" + i, typeof(RectTransform), typeof(Image));
            panel.transform.SetParent(canvas.transform, false);
            var prt = (RectTransform)panel.transform;
            prt.sizeDelta = new Vector2(120, 40);
            // Five columns by twenty rows, the row coming from integer division: panel 7 is column
            // 2, row 1, at (0, -450).
            prt.anchoredPosition = new Vector2((i % 5) * 125 - 250, (i / 5) * 50 - 500);
            var label = new GameObject("Label", typeof(RectTransform), typeof(Text));
            label.transform.SetParent(panel.transform, false);
            var text = label.GetComponent<Text>()!;
            // The number makes each label's string different, and the tag and non-ASCII characters
            // put more than plain text through the text path.
            text.text = "Hàng <color=#FFCC00>" + i + "</color> ★";
            text.fontSize = 18;
            var btn = new GameObject("Button", typeof(RectTransform), typeof(Image), typeof(Button));
            btn.transform.SetParent(panel.transform, false);
            ((RectTransform)btn.transform).sizeDelta = new Vector2(30, 30);
        }
    }
}
