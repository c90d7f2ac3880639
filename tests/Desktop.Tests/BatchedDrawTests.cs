/*
 * Builds one draw list of flipped, rotated, translucent and clipped quads, submits it to a real
 * window first with PlainDraw on and then off, and compares the two screenshots pixel by pixel.
 * Piece makes the sprites, Quad fills one command, and Frame fixes the order in which they are
 * painted. Both ways share one window, renderer and list, so only the PlainDraw switch differs
 * between them. The counters read after each way then show whether batching saved draw calls,
 * filled pixels and blending.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>The batched draw (texture pages, reordering, trimmed sprites) must paint what the plain draw paints.</summary>
public class BatchedDrawTests
{
    /// <summary>A 64 × 64 texture, transparent but for a coloured block with a soft edge, off centre so flips show.</summary>
    static Texture2D Piece(byte r, byte g, byte b)
    {
        var t = new Texture2D(64, 64) { name = $"piece{r}{g}{b}" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The solid block spans x 20 to 49 and y 10 to 35, and the edge adds one texel on
                // each side: (19, 9) gets alpha 90, while (18, 9) stays clear. That clear margin
                // is what trimming can cut away.
                bool inside = x >= 20 && x < 50 && y >= 10 && y < 36;
                bool edge = x >= 19 && x < 51 && y >= 9 && y < 37;
                t.SetPixel(x, y, inside ? new Color32(r, g, b, 255) : edge ? new Color32(r, g, b, 90) : new Color32(0, 0, 0, 0));
            }
        t.Apply();
        return t;
    }

    static void Quad(DrawList list, Texture? tex, float x, float y, float w, float h, float rotation = 0, bool flipX = false, bool flipY = false, byte alpha = 255)
    {
        // The reference points into the list itself, so the fields set below land in the stored
        // command.
        ref var c = ref list.Add();
        c.kind = DrawCommandKind.Quad;
        c.texture = tex;
        // In texture pixels: the whole of a Piece, but only a 64 × 64 corner of the 720 × 1280
        // backdrop, stretched over the window.
        c.source = new Rect(0, 0, 64, 64);
        c.x = x;
        c.y = y;
        c.width = w;
        c.height = h;
        c.rotation = rotation;
        c.flipX = flipX;
        c.flipY = flipY;
        c.color = new Color32(255, 255, 255, alpha);
        // A turned quad gets wider bounds, since its corners swing outside the upright box: the
        // 120 × 120 quad at (380, 420) gets (260, 300, 360, 360).
        c.rect = rotation == 0 ? new Rect(x, y, w, h) : new Rect(x - h, y - h, w + 2 * h, w + 2 * h);
    }

    static DrawList Frame(Texture2D backdrop, Texture2D a, Texture2D b)
    {
        var list = new DrawList { clearColor = Color.black };
        Quad(list, backdrop, 0, 0, 540, 960);
        // Interleaved textures apart on screen (they may batch), and two that overlap (they may not pass each other).
        Quad(list, a, 10, 10, 128, 128);
        Quad(list, b, 150, 10, 128, 128, flipX: true);
        Quad(list, a, 290, 10, 96, 160, flipY: true);
        Quad(list, b, 40, 200, 200, 200);
        // Translucent over the quad before it: the two share x 100 to 240 and y 260 to 400, so
        // painting them in the other order would change the colours there.
        Quad(list, a, 100, 260, 200, 200, alpha: 160);
        Quad(list, null, 120, 300, 90.5f, 30.25f);
        Quad(list, b, 380, 420, 120, 120, rotation: 30);
        Quad(list, a, 300, 600, 37, 41);
        // Both quads up to the NoScissor command reach beyond this 200 × 100 clip, so a batch that
        // carried them out of the clipped stretch would paint pixels the plain way leaves alone.
        ref var clip = ref list.Add();
        clip.kind = DrawCommandKind.Scissor;
        clip.rect = new Rect(20, 700, 200, 100);
        Quad(list, b, 0, 650, 256, 256);
        Quad(list, a, 150, 720, 128, 128);
        ref var end = ref list.Add();
        end.kind = DrawCommandKind.NoScissor;
        Quad(list, b, 300, 750, 150, 150);
        return list;
    }

    [DisplayFact]
    public void BatchedFramesPaintThePlainFramesPixelsWithFewerDrawCalls()
    {
        var dir = Directory.CreateTempSubdirectory("bd-batched").FullName;
        try
        {
            using var window = new RaylibWindow(540, 960, "batched draw");
            var renderer = window.Renderer;
            renderer.KeepOwnCopies = true;
            var backdrop = new Texture2D(720, 1280) { name = "backdrop" };
            for (int y = 0; y < 1280; y++)
                for (int x = 0; x < 720; x++) backdrop.SetPixel(x, y, new Color32((byte)(x / 3), (byte)(y / 5), 90, 255));
            backdrop.Apply();
            var list = Frame(backdrop, Piece(230, 60, 40), Piece(40, 120, 230));
            var counts = new DrawCounters[2];
            var shots = new Color32[2][];
            for (int way = 0; way < 2; way++)
            {
                renderer.PlainDraw = way == 0;
                // Submitted once before the measured frame, so the counters and the picture come
                // from a repeat and not from the first time this way draws the list.
                renderer.Submit(list);
                var path = Path.Combine(dir, way == 0 ? "plain.png" : "batched.png");
                renderer.ScreenshotPath = path;
                renderer.Submit(list);
                Assert.True(renderer.LastScreenshotSucceeded);
                counts[way] = renderer.LastFrame;
                var shot = new Texture2D(1, 1);
                Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
                shots[way] = shot.GetPixels32();
            }
            int worst = 0, differing = 0;
            for (int i = 0; i < shots[0].Length; i++)
            {
                var p = shots[0][i];
                var q = shots[1][i];
                // The widest gap of the four channels: (200, 10, 5, 255) against (201, 10, 3, 255)
                // gives 2.
                int d = Math.Max(Math.Max(Math.Abs(p.r - q.r), Math.Abs(p.g - q.g)), Math.Max(Math.Abs(p.b - q.b), Math.Abs(p.a - q.a)));
                worst = Math.Max(worst, d);
                if (d > 0) differing++;
            }
            // Float rounding of the page's coordinates may move a channel by one step, nothing more.
            Assert.True(worst <= 1, $"{differing} pixels differ, by up to {worst} steps");
            Assert.True(counts[1].DrawCalls < counts[0].DrawCalls, $"batched {counts[1]} vs plain {counts[0]}");
            Assert.True(counts[1].PixelsFilled < counts[0].PixelsFilled, $"trimmed sprites fill less: batched {counts[1]} vs plain {counts[0]}");
            // The opaque backdrop over the whole window goes without blending; the plain way blends everything.
            Assert.Equal(counts[0].PixelsFilled, counts[0].PixelsBlended);
            // The window has 518,400 pixels, and at least 518,399 must be filled without blending.
            Assert.True(counts[1].PixelsFilled - counts[1].PixelsBlended >= 540 * 960 - 1, $"batched {counts[1]}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
