using Raylib_cs;
using EngineColor32 = BeatDuel.Engine.Maths.Color32;
using EngineFont = BeatDuel.Engine.UI.Font;
using EngineTexture = BeatDuel.Engine.Rendering.Texture;
using NVector2 = System.Numerics.Vector2;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture2D = Raylib_cs.Texture2D;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Draws the engine's frame list with raylib: textures uploaded on first use and again whenever their
/// version moves, text in the system font loaded once at a large size, and optional screenshots.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    public const int FontBaseSize = 64;

    sealed class TextureSlot
    {
        public RlTexture2D texture;
        public int version;
        public int width;
        public int height;
        /// <summary>The engine texture this holds; once it is collected the GL copy goes too.</summary>
        public WeakReference<EngineTexture>? owner;
    }

    // One staging buffer for the uploads up to a large video frame (rows flipped), so no texture keeps a
    // second CPU copy here; larger textures go up row by row.
    const int KeptStagingPixels = 1 << 20;
    EngineColor32[] staging = [];

    readonly List<TextureSlot> slots = new();
    readonly LoadedFont defaultFont;
    readonly Dictionary<EngineFont, LoadedFont> fonts = new(ReferenceEqualityComparer.Instance);
    int[] codepoints = new int[256];
    string? screenshotPath;

    public RaylibRenderer()
    {
        defaultFont = new LoadedFont(LoadSystemFont());
    }

    /// <summary>Where the next frame's picture goes; cleared once written.</summary>
    public string? ScreenshotPath { get => screenshotPath; set => screenshotPath = value; }

    public bool LastScreenshotSucceeded { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>Bytes of the textures uploaded and held now (under software GL they live in this process).</summary>
    public long TextureBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < slots.Count; i++) sum += (long)slots[i].width * slots[i].height * 4;
            return sum;
        }
    }

    /// <summary>The counts of the last frame drawn.</summary>
    public DrawCounters LastFrame { get; private set; }

    // This frame's counts: the texture the batch holds now, and what has been counted so far.
    uint batchTexture;
    int drawCalls, textureSwitches;
    long pixelsFilled;

    /// <summary>Counts a draw with this texture: a different one than the batch holds flushes it.</summary>
    void Counted(uint textureId, float width, float height)
    {
        if (textureId != batchTexture)
        {
            if (batchTexture != 0) textureSwitches++;
            drawCalls++;
            batchTexture = textureId;
        }
        pixelsFilled += (long)MathF.Abs(width * height);
    }

    /// <summary>The batch was flushed (scissor, triangles): the next draw opens a new one.</summary>
    void Flushed() => batchTexture = 0;

    static RlFont LoadSystemFont()
    {
        var path = SystemFont.Find();
        if (path is not null)
        {
            var glyphs = GlyphSet.Codepoints();
            var font = Raylib.LoadFontEx(path, FontBaseSize, glyphs, glyphs.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Debug.Log($"Font: {path}");
                return font;
            }
        }
        Debug.LogWarning("Font: no TrueType font with the needed glyphs was found; using the built-in font.");
        return Raylib.GetFontDefault();
    }

    LoadedFont FontFor(EngineFont? font)
    {
        if (font is null || !font.IsAlive()) return defaultFont;
        if (fonts.TryGetValue(font, out var loaded)) return loaded;
        loaded = defaultFont;
        try
        {
            var glyphs = GlyphSet.Codepoints();
            RlFont f = default;
            if (font.filePath is not null && File.Exists(font.filePath)) f = Raylib.LoadFontEx(font.filePath, FontBaseSize, glyphs, glyphs.Length);
            else if (font.data is { Length: > 0 } data) f = Raylib.LoadFontFromMemory(".ttf", data, FontBaseSize, glyphs, glyphs.Length);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                loaded = new LoadedFont(f);
            }
            else Debug.LogWarning($"Font '{font.name}' could not be loaded; using the system font.");
        }
        catch (Exception e) { Debug.LogWarning($"Font '{font.name}' could not be loaded: {e.Message}"); }
        fonts[font] = loaded;
        return loaded;
    }

    public float GetAdvance(EngineFont? font, int codepoint, float fontSize) =>
        codepoint == '\n' ? 0 : FontFor(font).Advance(codepoint, fontSize);

    public float GetLineHeight(EngineFont? font, float fontSize) => fontSize * 1.2f;

    public void ReleaseTexture(EngineTexture texture)
    {
        if (BackendResources.HandleOf(texture) is not TextureSlot slot) return;
        BackendResources.SetHandle(texture, null);
        if (Raylib.IsTextureValid(slot.texture)) Raylib.UnloadTexture(slot.texture);
        slots.Remove(slot);
    }

    public void Submit(DrawList list)
    {
        ReleaseCollectedTextures();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(list.clearColor));
        batchTexture = 0;
        drawCalls = textureSwitches = 0;
        pixelsFilled = 0;
        var cmds = list.Commands;
        bool scissor = false;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.kind)
            {
                case DrawCommandKind.Quad: DrawQuad(c); break;
                case DrawCommandKind.Text: DrawText(c); break;
                case DrawCommandKind.Triangles: DrawTriangles(c, list); break;
                case DrawCommandKind.Scissor:
                    Flushed();
                    if (scissor) Raylib.EndScissorMode();
                    Raylib.BeginScissorMode((int)MathF.Floor(c.rect.x), (int)MathF.Floor(c.rect.y), (int)MathF.Ceiling(c.rect.width), (int)MathF.Ceiling(c.rect.height));
                    scissor = true;
                    break;
                case DrawCommandKind.NoScissor:
                    Flushed();
                    if (scissor) Raylib.EndScissorMode();
                    scissor = false;
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        LastFrame = new DrawCounters(cmds.Length, drawCalls, textureSwitches, pixelsFilled);
        if (screenshotPath is not null) TakeScreenshot(screenshotPath);
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    void TakeScreenshot(string path)
    {
        screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            LastScreenshotSucceeded = Raylib.ExportImage(image, path);
            if (LastScreenshotSucceeded) Debug.Log($"Screenshot saved to {path}");
            else Debug.LogError($"Screenshot could not be written to {path}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    static RlColor ToRl(EngineColor32 c) => new(c.r, c.g, c.b, c.a);
    static RlColor ToRl(BeatDuel.Engine.Maths.Color c) => ToRl((EngineColor32)c);

    void DrawQuad(in DrawCommand c)
    {
        var dest = new RlRectangle(c.x, c.y, c.width, c.height);
        if (c.texture is null)
        {
            Counted(ShapesTexture, c.width, c.height);
            Raylib.DrawRectanglePro(dest, NVector2.Zero, c.rotation, ToRl(c.color));
            return;
        }
        if (!Upload(c.texture, out var tex)) return;
        Counted(tex.Id, c.width, c.height);
        var src = new RlRectangle(c.source.x, c.source.y, c.flipX ? -c.source.width : c.source.width, c.flipY ? -c.source.height : c.source.height);
        Raylib.DrawTexturePro(tex, src, dest, NVector2.Zero, c.rotation, ToRl(c.color));
    }

    bool Upload(EngineTexture texture, out RlTexture2D tex)
    {
        tex = default;
        if (texture is not BeatDuel.Engine.Rendering.Texture2D t2 || t2.width <= 0 || t2.height <= 0) return false;
        var slot = BackendResources.HandleOf(texture) as TextureSlot;
        int version = BackendResources.VersionOf(texture);
        if (slot is not null && slot.version == version) { tex = slot.texture; return true; }
        int w = t2.width, h = t2.height;
        if (slot is null || slot.width != w || slot.height != h)
        {
            if (slot is not null && Raylib.IsTextureValid(slot.texture)) Raylib.UnloadTexture(slot.texture);
            slot ??= new TextureSlot();
            var blank = Raylib.GenImageColor(w, h, new RlColor(0, 0, 0, 0));
            slot.texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            slot.width = w;
            slot.height = h;
            slot.owner ??= new WeakReference<EngineTexture>(texture);
            if (!slots.Contains(slot)) slots.Add(slot);
            BackendResources.SetHandle(texture, slot);
        }
        // Engine rows go bottom-up; the GPU copy is top-down like the draw list's source rectangles.
        var src = BackendResources.PixelsOf(t2);
        // Applied again after its pixels were let go: the GPU copy is still the latest.
        if (src.Length < w * h) { slot.version = version; tex = slot.texture; return true; }
        if (w * h > KeptStagingPixels) UploadByRows(slot.texture, src, w, h);
        else
        {
            if (staging.Length < w * h) staging = new EngineColor32[w * h];
            for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w, w).CopyTo(staging.AsSpan(y * w, w));
            Raylib.UpdateTexture(slot.texture, staging);
        }
        Raylib.SetTextureFilter(slot.texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(slot.texture, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        slot.version = version;
        BackendResources.Uploaded(t2);
        tex = slot.texture;
        return true;
    }

    /// <summary>A large texture (an atlas) goes up a row at a time, flipped on the way, with no staging copy to allocate.</summary>
    static unsafe void UploadByRows(RlTexture2D texture, ReadOnlySpan<EngineColor32> src, int w, int h)
    {
        fixed (EngineColor32* p = src)
            for (int y = 0; y < h; y++) Raylib.UpdateTextureRec(texture, new RlRectangle(0, y, w, 1), p + (long)(h - 1 - y) * w);
    }

    public void Prepare(EngineTexture texture) => Upload(texture, out _);

    unsafe void DrawText(in DrawCommand c)
    {
        var span = c.TextSpan;
        if (codepoints.Length < span.Length) codepoints = new int[Math.Max(span.Length, codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < span.Length; i++)
        {
            char ch = span[i];
            if (char.IsHighSurrogate(ch) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
            {
                codepoints[n++] = char.ConvertToUtf32(ch, span[i + 1]);
                i++;
            }
            else if (ch != '\n' && ch != '\r') codepoints[n++] = ch;
        }
        if (n == 0) return;
        var font = FontFor(c.font).Font;
        Counted(font.Texture.Id, c.rect.width, c.rect.height);
        fixed (int* cps = codepoints)
        {
            if (c.rotation == 0)
            {
                Raylib.DrawTextCodepoints(font, cps, n, new NVector2(c.x, c.y), c.fontSize, 0, ToRl(c.color));
                return;
            }
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.x, c.y, 0);
            Rlgl.Rotatef(c.rotation, 0, 0, 1);
            Raylib.DrawTextCodepoints(font, cps, n, NVector2.Zero, c.fontSize, 0, ToRl(c.color));
            Rlgl.PopMatrix();
        }
    }

    void DrawTriangles(in DrawCommand c, DrawList list)
    {
        uint texId = 0;
        if (c.texture is not null)
        {
            if (!Upload(c.texture, out var tex)) return;
            texId = tex.Id;
        }
        var verts = list.Vertices.Slice(c.vertexStart, c.vertexCount);
        Flushed();
        Counted(texId == 0 ? ShapesTexture : texId, TriangleArea(verts), 1);
        Flushed();
        Rlgl.CheckRenderBatchLimit(verts.Length);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texId == 0 ? Rlgl.GetTextureIdDefault() : texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.color.r, c.color.g, c.color.b, c.color.a);
        for (int i = 0; i < verts.Length; i++)
        {
            Rlgl.TexCoord2f(texId == 0 ? 0 : verts[i].u, texId == 0 ? 0 : verts[i].v);
            Rlgl.Vertex2f(verts[i].x, verts[i].y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static uint ShapesTexture => Rlgl.GetTextureIdDefault();

    static float TriangleArea(ReadOnlySpan<DrawVertex> v)
    {
        float area = 0;
        for (int i = 0; i + 2 < v.Length; i += 3)
            area += MathF.Abs((v[i + 1].x - v[i].x) * (v[i + 2].y - v[i].y) - (v[i + 2].x - v[i].x) * (v[i + 1].y - v[i].y)) / 2;
        return area;
    }

    public void Dispose()
    {
        foreach (var s in slots) if (Raylib.IsTextureValid(s.texture)) Raylib.UnloadTexture(s.texture);
        slots.Clear();
        foreach (var f in fonts.Values) if (!ReferenceEquals(f, defaultFont)) Raylib.UnloadFont(f.Font);
        fonts.Clear();
    }
}
