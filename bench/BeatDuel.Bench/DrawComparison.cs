using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Bench;

/// <summary>Prints what one frame is made of: each command's kind, texture, screen rect and pixels, and totals per texture.</summary>
static class DrawBreakdown
{
    public static void Print(DrawList list, float songTime)
    {
        var cmds = list.Commands;
        Console.WriteLine(FormattableString.Invariant($"draw breakdown at {songTime:F1} s: {cmds.Length} commands"));
        var byTexture = new Dictionary<string, (int n, double px)>();
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            string tex = c.kind == DrawCommandKind.Text ? "(font)" : c.texture is null ? "(none)" : $"{c.texture.name} {c.texture.width}x{c.texture.height}";
            double px = c.kind is DrawCommandKind.Scissor or DrawCommandKind.NoScissor ? 0 : Math.Abs((double)c.rect.width * c.rect.height);
            Console.WriteLine(FormattableString.Invariant($"  {i,3} {c.kind,-9} {tex,-40} {c.owner?.name,-24} rect {c.rect.x:F0},{c.rect.y:F0} {c.rect.width:F0}x{c.rect.height:F0} src {c.source.width:F0}x{c.source.height:F0} a {c.color.a} px {px:F0}"));
            byTexture.TryGetValue(tex, out var t);
            byTexture[tex] = (t.n + 1, t.px + px);
        }
        foreach (var kv in byTexture.OrderByDescending(k => k.Value.px))
            Console.WriteLine(FormattableString.Invariant($"  texture {kv.Key,-40} {kv.Value.n,3} commands {kv.Value.px / 1e6:F3} Mpx"));
    }
}

/// <summary>
/// The song mode's drawing switches. <c>--compare-draw</c> draws the song both ways in one run: frames
/// alternate in short blocks between the renderer's plain path (one draw per command, in list order, from each
/// texture's own copy) and its batched one, and each half and the ratios are printed. <c>--plain-draw</c> draws
/// the whole run the plain way. Both, and <c>--unpaced</c>, lift the frame-rate cap, so the draw phase is the
/// drawing and the swap alone, not the wait for the next frame. <c>--draw-shots DIR</c> saves three frames
/// drawn both ways; <c>--draw-breakdown</c> prints three frames command by command.
/// </summary>
sealed class DrawComparison
{
    const int Block = 4;

    sealed class Half
    {
        public readonly List<double> draws = new(16384);
        public readonly List<int> calls = new(16384), switches = new(16384);
        public readonly List<long> fills = new(16384), blends = new(16384);
    }

    readonly RaylibRenderer renderer;
    readonly Half plain = new(), batched = new();
    bool alternate, plainOnly, unpaced;
    int frame;
    string? shots;
    readonly float[] shotTimes = [12f, 24f, 33f];
    int shotAt;
    float[] breakdownTimes = [];
    int breakdownAt;

    DrawComparison(RaylibRenderer renderer) => this.renderer = renderer;

    public static DrawComparison? FromArgs(string[] args, RaylibRenderer renderer)
    {
        var d = new DrawComparison(renderer)
        {
            alternate = Array.IndexOf(args, "--compare-draw") >= 0,
            plainOnly = Array.IndexOf(args, "--plain-draw") >= 0,
        };
        d.unpaced = d.alternate || d.plainOnly || Array.IndexOf(args, "--unpaced") >= 0;
        int at = Array.IndexOf(args, "--draw-shots");
        if (at >= 0 && at + 1 < args.Length) d.shots = args[at + 1];
        if (Array.IndexOf(args, "--draw-breakdown") >= 0) d.breakdownTimes = [10f, 30f, 60f];
        if (!d.unpaced && d.shots is null && d.breakdownTimes.Length == 0) return null;
        // Before any texture is drawn, so the plain way draws from each texture's own copy as before.
        renderer.KeepOwnCopies = d.alternate || d.plainOnly || d.shots is not null;
        renderer.PlainDraw = d.plainOnly;
        return d;
    }

    /// <summary>Whether the run draws as fast as it can, with no pacing at all.</summary>
    public bool Unpaced => unpaced;

    public void BeforeFrame()
    {
        if (unpaced) Raylib_cs.Raylib.SetTargetFPS(0);
        if (alternate) renderer.PlainDraw = frame / Block % 2 == 0;
    }

    public void AfterFrame(double drawMs, float songTime)
    {
        if (alternate)
        {
            var half = renderer.PlainDraw ? plain : batched;
            var c = renderer.LastFrame;
            half.draws.Add(drawMs);
            half.calls.Add(c.DrawCalls);
            half.switches.Add(c.TextureSwitches);
            half.fills.Add(c.PixelsFilled);
            half.blends.Add(c.PixelsBlended);
            frame++;
        }
        if (breakdownAt < breakdownTimes.Length && songTime >= breakdownTimes[breakdownAt])
        {
            breakdownAt++;
            DrawBreakdown.Print(RenderSystem.LastFrame, songTime);
        }
        Shoot(songTime);
    }

    /// <summary>At set song times, draws the frame just drawn again both ways and saves each picture, for comparing them pixel by pixel.</summary>
    void Shoot(float songTime)
    {
        if (shots is null || shotAt >= shotTimes.Length || songTime < shotTimes[shotAt]) return;
        shotAt++;
        bool was = renderer.PlainDraw;
        foreach (bool plainWay in new[] { true, false })
        {
            renderer.PlainDraw = plainWay;
            renderer.ScreenshotPath = Path.Combine(shots, FormattableString.Invariant($"song-{songTime:F1}s-{(plainWay ? "plain" : "batched")}.png"));
            renderer.Submit(RenderSystem.LastFrame);
        }
        renderer.PlainDraw = was;
    }

    public void Print(int windowPixels)
    {
        if (!alternate) return;
        var p = Line("plain (one draw per command, list order)", plain, windowPixels);
        var b = Line("batched", batched, windowPixels);
        double calls = p.calls / Math.Max(1, b.calls), fill = p.fill / Math.Max(1, b.fill), draw = p.draw / Math.Max(1e-9, b.draw);
        Console.WriteLine(FormattableString.Invariant(
            $"song draw batched vs plain: draw calls {calls:F2}× fewer (goal 2×: {Goals.Verdict(calls >= 2)}), fill {fill:F2}× less (goal 2×: {Goals.Verdict(fill >= 2)}), draw phase {draw:F2}× faster in this window"));
    }

    static (double calls, double fill, double draw) Line(string label, Half h, int windowPixels)
    {
        if (h.draws.Count == 0) return (0, 0, 0);
        var d = h.draws.ToArray();
        Array.Sort(d);
        double calls = Median(h.calls), fill = Median(h.fills), med = FrameStats.Percentile(d, 0.5);
        Console.WriteLine(FormattableString.Invariant(
            $"song draw, {label}: {h.draws.Count} frames, median {calls:F0} draw calls, {Median(h.switches):F0} texture switches, {fill / 1e6:F2} Mpx filled ({fill / windowPixels:F2}× the window), {Median(h.blends) / 1e6:F2} Mpx of it blended; draw phase median {med:F2} ms, p95 {FrameStats.Percentile(d, 0.95):F2} ms"));
        return (calls, fill, med);
    }

    static double Median<T>(List<T> values) where T : struct
    {
        var a = values.ToArray();
        Array.Sort(a);
        return Convert.ToDouble(a[a.Length / 2], System.Globalization.CultureInfo.InvariantCulture);
    }
}
