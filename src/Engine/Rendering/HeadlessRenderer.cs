using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// A backend without a window: it keeps a copy of the last frame's commands so tests can ask what is on
/// screen, and measures text with a fixed metric (each glyph half the font size wide, lines 1.2 × size), or
/// with a real font's widths when it is given them.
/// </summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    public const float GlyphWidthFactor = 0.5f;
    public const float LineHeightFactor = 1.2f;

    readonly DrawList last = new();

    public int FramesSubmitted { get; private set; }

    /// <summary>When false, frames are counted but not copied (benchmarks).</summary>
    public bool Record { get; set; } = true;

    public DrawList LastFrame => last;

    public ReadOnlySpan<DrawCommand> Commands => last.Commands;

    public void Submit(DrawList list)
    {
        FramesSubmitted++;
        if (Record) last.CopyFrom(list);
    }

    /// <summary>The widths of the font the window draws with; none: every glyph half the font size wide.</summary>
    public FontMetrics? Metrics { get; set; }

    public float GetAdvance(Font? font, int codepoint, float fontSize) =>
        codepoint == '\n' ? 0 : Metrics is { } m ? m.Advance(codepoint, fontSize) : fontSize * GlyphWidthFactor;

    public float GetLineHeight(Font? font, float fontSize) => fontSize * LineHeightFactor;

    public void ReleaseTexture(Texture texture) => prepared.Remove(texture);

    readonly HashSet<Texture> prepared = new(ReferenceEqualityComparer.Instance);

    public void Prepare(Texture texture) => prepared.Add(texture);

    /// <summary>Whether the texture was made ready ahead of its first draw, as a window's backend would upload it.</summary>
    public bool WasPrepared(Texture texture) => prepared.Contains(texture);

    /// <summary>All text drawn last frame, in draw order, runs of one line joined.</summary>
    public List<string> Texts()
    {
        var result = new List<string>();
        foreach (var c in last.Commands)
            if (c.kind == DrawCommandKind.Text) result.Add(c.TextSpan.ToString());
        return result;
    }

    /// <summary>The commands the given component drew last frame.</summary>
    public List<DrawCommand> CommandsOf(Component owner)
    {
        var result = new List<DrawCommand>();
        foreach (var c in last.Commands)
            if (ReferenceEquals(c.owner, owner)) result.Add(c);
        return result;
    }

    /// <summary>Index in draw order of the first command drawn by <paramref name="owner"/>, or -1.</summary>
    public int IndexOf(Component owner)
    {
        var cmds = last.Commands;
        for (int i = 0; i < cmds.Length; i++)
            if (ReferenceEquals(cmds[i].owner, owner)) return i;
        return -1;
    }
}
