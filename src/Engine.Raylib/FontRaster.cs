using BeatDuel.Engine.Rendering;
using Raylib_cs;
using Debug = BeatDuel.Engine.Logging.Debug;
using RlFont = Raylib_cs.Font;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// The system font's glyphs, found and drawn into an atlas image on a worker while the window opens; only the
/// atlas's upload is left for the main thread, at the font's first use. Finding the font asks fontconfig (a
/// process of its own) and drawing every glyph of the set takes a while: neither needs the window.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Space around each glyph in the atlas, as raylib's own loader leaves.</summary>
    const int Padding = 4;

    readonly string path;
    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly int count;
    readonly Image atlas;

    FontRaster(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        this.path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
    }

    /// <summary>Starts on a worker; the result is null when no usable font was found.</summary>
    public static Task<FontRaster?> StartSystemFont(int size) => Task.Run(() =>
    {
        try { return Draw(size); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Font: the system font could not be read: " + e.Message);
            return null;
        }
    });

    static FontRaster? Draw(int size)
    {
        var path = SystemFont.Find();
        if (path is null) return null;
        var data = File.ReadAllBytes(path);
        var codepoints = GlyphSet.Codepoints();
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data is null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }
            return new FontRaster(path, glyphs, recs, codepoints.Length, atlas);
        }
    }

    /// <summary>Sends the atlas up and hands the font over (main thread, once).</summary>
    public RlFont Upload(int size)
    {
        var font = new RlFont
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Debug.Log($"Font: {path}");
        return font;
    }
}
