/*
 * Turns a code point and font size into a horizontal advance, asking raylib once per code point
 * and scaling the kept per-pixel figure on later calls.
 */
using BeatDuel.Engine.UI;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>A raylib font with its glyph advances cached for layout (per pixel of font size).</summary>
internal sealed class LoadedFont
{
    /// <summary>
    /// Indexed directly by code points below 0x3000; -1 marks one not measured yet, so a measured
    /// zero still counts as cached.
    /// </summary>
    readonly float[] asciiAdvance = new float[0x3000];
    readonly Dictionary<int, float> otherAdvance = new();

    public LoadedFont(RlFont font)
    {
        Font = font;
        Array.Fill(asciiAdvance, -1f);
    }

    public RlFont Font { get; }

    public float Advance(int codepoint, float size)
    {
        float perPixel;
        if ((uint)codepoint < (uint)asciiAdvance.Length)
        {
            perPixel = asciiAdvance[codepoint];
            if (perPixel < 0) asciiAdvance[codepoint] = perPixel = Measure(codepoint);
        }
        else if (!otherAdvance.TryGetValue(codepoint, out perPixel)) otherAdvance[codepoint] = perPixel = Measure(codepoint);
        return perPixel * size;
    }

    float Measure(int codepoint)
    {
        var info = Raylib.GetGlyphInfo(Font, codepoint);
        float adv = info.AdvanceX;
        // A glyph reporting no advance takes its atlas rectangle's width.
        if (adv == 0)
        {
            int index = Raylib.GetGlyphIndex(Font, codepoint);
            unsafe { adv = Font.Recs[index].Width; }
        }
        // Advance 12 at base size 48 gives 0.25, so size 24 yields 6; Max prevents division by
        // zero.
        return adv / Math.Max(1, Font.BaseSize);
    }
}
