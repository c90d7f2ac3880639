using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Raylib_cs;
using Debug = BeatDuel.Engine.Logging.Debug;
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
/// Small textures share texture pages, and a frame is drawn in an order that keeps each page's draws
/// together (<see cref="DrawBatcher"/>), each sprite cut down to the part of its frame that is not transparent.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    public const int FontBaseSize = 64;

    sealed class TextureSlot
    {
        /// <summary>The texture's own GPU copy; unset when it lives only on a page.</summary>
        public RlTexture2D texture;
        public int version;
        public int width;
        public int height;
        /// <summary>The engine texture this holds; once it is collected the GL copy goes too.</summary>
        public WeakReference<EngineTexture>? owner;
        public TexturePage? page;
        /// <summary>Top-left of the texture on its page.</summary>
        public int pageX, pageY;
        /// <summary>Read at the first upload; textures rewritten later (video) are drawn whole.</summary>
        public AlphaCoverage? coverage;
        public bool uploaded;

        public uint DrawnId => page is not null ? page.Texture.Id : texture.Id;
    }

    // One staging buffer for the uploads up to a large video frame (rows flipped), so no texture keeps a
    // second CPU copy here; larger textures go up row by row.
    const int KeptStagingPixels = 1 << 20;
    EngineColor32[] staging = [];

    readonly List<TextureSlot> slots = new();
    readonly List<TexturePage> pages = new();
    readonly DrawBatcher batcher = new();
    int[] keys = new int[256];
    readonly Task<FontRaster?> systemFont;
    LoadedFont? defaultFont;
    readonly Dictionary<EngineFont, LoadedFont> fonts = new(ReferenceEqualityComparer.Instance);
    int[] codepoints = new int[256];
    string? screenshotPath;

    public RaylibRenderer() : this(FontRaster.StartSystemFont(FontBaseSize)) { }

    /// <param name="systemFont">The system font, being drawn on a worker since before the window opened.</param>
    internal RaylibRenderer(Task<FontRaster?> systemFont) => this.systemFont = systemFont;

    /// <summary>The system font, taken up at its first use: by then its glyphs are usually drawn.</summary>
    LoadedFont DefaultFont => defaultFont ??= new LoadedFont(LoadSystemFont());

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
            for (int i = 0; i < slots.Count; i++)
                if (slots[i].texture.Id != 0) sum += (long)slots[i].width * slots[i].height * 4;
            for (int i = 0; i < pages.Count; i++) sum += pages[i].Bytes;
            return sum;
        }
    }

    /// <summary>Draws every command on its own, in list order, from each texture's own GPU copy, as before batching.</summary>
    public bool PlainDraw { get; set; }

    /// <summary>
    /// Keeps a texture's own GPU copy besides its place on a page, so <see cref="PlainDraw"/> can be switched
    /// frame by frame (the bench draws a song both ways). Set before the textures are first drawn.
    /// </summary>
    public bool KeepOwnCopies { get; set; }

    /// <summary>The counts of the last frame drawn.</summary>
    public DrawCounters LastFrame { get; private set; }

    // This frame's counts: the texture the batch holds now, and what has been counted so far.
    uint batchTexture;
    int drawCalls, textureSwitches;
    double pixelsFilled, pixelsBlended;
    // What draws reach: the window, or the scissor inside it.
    Rect clip;

    /// <summary>
    /// Counts a draw with this texture: a different one than the batch holds flushes it. Fill is the part of
    /// the draw's screen bounds inside the clip, scaled by how much of its bounds a rotated quad covers.
    /// </summary>
    void Counted(uint textureId, Rect bounds, float area, bool blended = true)
    {
        if (textureId != batchTexture)
        {
            if (batchTexture != 0) textureSwitches++;
            drawCalls++;
            batchTexture = textureId;
        }
        float boundsArea = MathF.Abs(bounds.width * bounds.height);
        if (boundsArea <= 0) return;
        float w = MathF.Min(bounds.xMax, clip.xMax) - MathF.Max(bounds.xMin, clip.xMin);
        float h = MathF.Min(bounds.yMax, clip.yMax) - MathF.Max(bounds.yMin, clip.yMin);
        if (w <= 0 || h <= 0) return;
        double filled = MathF.Abs(area) * (w * h / boundsArea);
        pixelsFilled += filled;
        if (blended) pixelsBlended += filled;
    }

    /// <summary>The batch was flushed (scissor, triangles): the next draw opens a new one.</summary>
    void Flushed() => batchTexture = 0;

    RlFont LoadSystemFont()
    {
        if (systemFont.Result is { } raster)
        {
            var font = raster.Upload(FontBaseSize);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            Raylib.UnloadFont(font);
        }
        Debug.LogWarning("Font: no TrueType font with the needed glyphs was found; using the built-in font.");
        return Raylib.GetFontDefault();
    }

    LoadedFont FontFor(EngineFont? font)
    {
        if (font is null || !font.IsAlive()) return DefaultFont;
        if (fonts.TryGetValue(font, out var loaded)) return loaded;
        loaded = DefaultFont;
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
        FreeCopies(slot);
        slots.Remove(slot);
    }

    GameView view;

    /// <summary>Where in the window the game's canvas draws; the rest are letterbox bars.</summary>
    public void SetView(GameView gameView) => view = gameView;

    public void Submit(DrawList list)
    {
        ReleaseCollectedTextures();
        Raylib.BeginDrawing();
        batchTexture = 0;
        drawCalls = textureSwitches = 0;
        pixelsFilled = pixelsBlended = 0;
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        bool bars = view.Width > 0 && view.HasBars(windowWidth, windowHeight);
        if (bars) EnterView(windowHeight);
        var window = bars ? new Rect(0, 0, view.Width, view.Height) : new Rect(0, 0, windowWidth, windowHeight);
        clip = window;
        var cmds = list.Commands;
        bool plain = PlainDraw;
        var order = plain ? default : Arrange(cmds);
        // An opaque picture over the whole window, drawn first, paints every pixel the clear would.
        if (plain || order.Length == 0 || !CoversWindow(cmds[order[0]], window))
        {
            if (bars) Raylib.DrawRectangle(0, 0, view.Width, view.Height, ToRl(list.clearColor));
            else Raylib.ClearBackground(ToRl(list.clearColor));
        }
        int offsetX = bars ? view.X : 0, offsetY = bars ? view.Y : 0;
        bool scissor = false;
        int count = plain ? cmds.Length : order.Length;
        for (int n = 0; n < count; n++)
        {
            ref readonly var c = ref cmds[plain ? n : order[n]];
            switch (c.kind)
            {
                case DrawCommandKind.Quad:
                    if (plain) DrawQuad(c);
                    else DrawQuadFromPage(c);
                    break;
                case DrawCommandKind.Text: DrawText(c); break;
                case DrawCommandKind.Triangles: DrawTriangles(c, list); break;
                case DrawCommandKind.Scissor:
                    Flushed();
                    if (scissor) Raylib.EndScissorMode();
                    // The scissor is set in window pixels, so it moves with the view.
                    Raylib.BeginScissorMode((int)MathF.Floor(c.rect.x) + offsetX, (int)MathF.Floor(c.rect.y) + offsetY,
                        (int)MathF.Ceiling(c.rect.width), (int)MathF.Ceiling(c.rect.height));
                    scissor = true;
                    clip = Intersect(c.rect, window);
                    break;
                case DrawCommandKind.NoScissor:
                    Flushed();
                    if (scissor) Raylib.EndScissorMode();
                    scissor = false;
                    clip = window;
                    break;
            }
        }
        if (scissor) Raylib.EndScissorMode();
        LastFrame = new DrawCounters(cmds.Length, drawCalls, textureSwitches, (long)pixelsFilled, (long)pixelsBlended);
        if (screenshotPath is not null) TakeScreenshot(screenshotPath);
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>
    /// Black bars over the whole window, then the drawing moved into the view: its own viewport and a
    /// projection of the view's pixels, so every draw lands inside the canvas.
    /// </summary>
    void EnterView(int windowHeight)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, windowHeight - view.Y - view.Height, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, view.Width, view.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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

    /// <summary>The batched draw order: each command keyed by the GPU texture it will bind.</summary>
    ReadOnlySpan<int> Arrange(ReadOnlySpan<DrawCommand> cmds)
    {
        if (keys.Length < cmds.Length) keys = new int[Math.Max(cmds.Length, keys.Length * 2)];
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            keys[i] = c.kind switch
            {
                DrawCommandKind.Quad when c.texture is null => (int)SolidTexture,
                DrawCommandKind.Quad => Upload(c.texture, out var slot) ? (int)slot.DrawnId : DrawBatcher.Fixed,
                DrawCommandKind.Text => (int)FontFor(c.font).Font.Texture.Id,
                _ => DrawBatcher.Fixed,
            };
        }
        return batcher.Arrange(cmds, keys.AsSpan(0, cmds.Length));
    }

    /// <summary>Solid rectangles come from the first page's white block, so they need not leave the pages.</summary>
    uint SolidTexture => pages.Count > 0 ? pages[0].Texture.Id : ShapesTexture;

    static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Min(a.xMax, b.xMax), MathF.Min(a.yMax, b.yMax));

    static RlColor ToRl(EngineColor32 c) => new(c.r, c.g, c.b, c.a);
    static RlColor ToRl(BeatDuel.Engine.Maths.Color c) => ToRl((EngineColor32)c);

    void DrawQuad(in DrawCommand c)
    {
        var dest = new RlRectangle(c.x, c.y, c.width, c.height);
        if (c.texture is null)
        {
            Counted(ShapesTexture, c.rect, c.width * c.height);
            Raylib.DrawRectanglePro(dest, NVector2.Zero, c.rotation, ToRl(c.color));
            return;
        }
        if (!Upload(c.texture, out var slot)) return;
        var src = new RlRectangle(c.source.x, c.source.y, c.flipX ? -c.source.width : c.source.width, c.flipY ? -c.source.height : c.source.height);
        var tex = slot.texture;
        // Without an own copy (textures prepared before the switch was set) the page stands in.
        if (tex.Id == 0 && slot.page is { } page)
        {
            tex = page.Texture;
            src.X += slot.pageX;
            src.Y += slot.pageY;
        }
        Counted(tex.Id, c.rect, c.width * c.height);
        Raylib.DrawTexturePro(tex, src, dest, NVector2.Zero, c.rotation, ToRl(c.color));
    }

    /// <summary>A quad drawn from its page (or own texture), cut to the part of its source that is not transparent.</summary>
    void DrawQuadFromPage(in DrawCommand c)
    {
        if (c.texture is null)
        {
            Counted(SolidTexture, c.rect, c.width * c.height);
            var white = pages.Count > 0 ? pages[0] : null;
            if (white is null) Raylib.DrawRectanglePro(new RlRectangle(c.x, c.y, c.width, c.height), NVector2.Zero, c.rotation, ToRl(c.color));
            else Raylib.DrawTexturePro(white.Texture, TexturePage.WhiteSource, new RlRectangle(c.x, c.y, c.width, c.height), NVector2.Zero, c.rotation, ToRl(c.color));
            return;
        }
        if (!Upload(c.texture, out var slot)) return;
        var source = c.source;
        float offsetX = 0, offsetY = 0, width = c.width, height = c.height;
        var bounds = c.rect;
        if (slot.coverage is not null && c.width != 0 && c.height != 0 && source.width > 0 && source.height > 0)
        {
            // Filtering reaches one source pixel, and one screen pixel is this many source pixels.
            int margin = 1 + (int)MathF.Ceiling(MathF.Max(source.width / MathF.Abs(c.width), source.height / MathF.Abs(c.height)));
            // Read every frame: a few hundred block flags per sprite, cheaper than keeping (and growing) a cache.
            var trimmed = slot.coverage.Trim(source, margin);
            if (trimmed.width <= 0 || trimmed.height <= 0) return;
            if (trimmed != source)
            {
                AlphaCoverage.Place(c, trimmed, out offsetX, out offsetY, out width, out height);
                if (c.rotation == 0) bounds = new Rect(c.x + offsetX, c.y + offsetY, width, height);
                source = trimmed;
            }
        }
        var src = new RlRectangle(source.x, source.y, c.flipX ? -source.width : source.width, c.flipY ? -source.height : source.height);
        var tex = slot.texture;
        if (slot.page is { } page)
        {
            tex = page.Texture;
            src.X += slot.pageX;
            src.Y += slot.pageY;
        }
        // Opaque over what is under it: no blending, so software GL writes the pixels without reading them first.
        bool solid = c.color.a == 255 && slot.coverage is { Opaque: true } && slot.page is null;
        Counted(tex.Id, bounds, width * height, !solid);
        if (solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        // The cut quad still turns around the whole quad's corner.
        Raylib.DrawTexturePro(tex, src, new RlRectangle(c.x, c.y, width, height), new NVector2(-offsetX, -offsetY), c.rotation, ToRl(c.color));
        if (solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Flushed();
        }
    }

    /// <summary>An unrotated quad of a wholly opaque texture, fully opaque, whose screen rect holds the window.</summary>
    bool CoversWindow(in DrawCommand c, Rect window)
    {
        if (c.kind != DrawCommandKind.Quad || c.texture is null || c.rotation != 0 || c.color.a != 255) return false;
        if (BackendResources.HandleOf(c.texture) is not TextureSlot { coverage.Opaque: true }) return false;
        return c.rect.xMin <= window.xMin && c.rect.yMin <= window.yMin && c.rect.xMax >= window.xMax && c.rect.yMax >= window.yMax;
    }

    bool Upload(EngineTexture texture, out TextureSlot slot)
    {
        slot = null!;
        if (texture is not BeatDuel.Engine.Rendering.Texture2D t2 || t2.width <= 0 || t2.height <= 0) return false;
        var held = BackendResources.HandleOf(texture) as TextureSlot;
        int version = BackendResources.VersionOf(texture);
        if (held is not null && held.version == version) { slot = held; return true; }
        slot = held ?? new TextureSlot();
        int w = t2.width, h = t2.height;
        if (held is null || held.width != w || held.height != h)
        {
            FreeCopies(slot);
            slot.width = w;
            slot.height = h;
            slot.owner ??= new WeakReference<EngineTexture>(texture);
            if (TexturePage.Fits(texture, w, h)) Place(slot, texture.filterMode);
            if (slot.page is null || KeepOwnCopies) slot.texture = EmptyTexture(w, h, BackendResources.PixelsOf(t2).Length >= w * h);
            if (held is null) slots.Add(slot);
            BackendResources.SetHandle(texture, slot);
        }
        // Engine rows go bottom-up; the GPU copy is top-down like the draw list's source rectangles.
        var src = BackendResources.PixelsOf(t2);
        // Applied again after its pixels were let go: the GPU copy is still the latest.
        if (src.Length < w * h) { slot.version = version; return true; }
        // Read once: a texture rewritten later (a video frame) would pay for it every time.
        slot.coverage = slot.uploaded ? null : AlphaCoverage.FromPixels(src, w, h);
        slot.uploaded = true;
        slot.page?.Upload(slot.pageX, slot.pageY, w, h, src, ref staging);
        if (slot.texture.Id != 0)
        {
            if (w * h > KeptStagingPixels) UploadByRows(slot.texture, src, w, h);
            else
            {
                if (staging.Length < w * h) staging = new EngineColor32[w * h];
                for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w, w).CopyTo(staging.AsSpan(y * w, w));
                Raylib.UpdateTexture(slot.texture, staging);
            }
            Raylib.SetTextureFilter(slot.texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(slot.texture, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        slot.version = version;
        BackendResources.Uploaded(t2);
        return true;
    }

    /// <summary>Finds the texture a place on a page of its filter, opening a new page when all are full.</summary>
    void Place(TextureSlot slot, FilterMode filter)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Filter == filter && pages[i].TryAdd(slot.width, slot.height, out slot.pageX, out slot.pageY)) { slot.page = pages[i]; return; }
        var page = new TexturePage(filter);
        pages.Add(page);
        if (page.TryAdd(slot.width, slot.height, out slot.pageX, out slot.pageY)) slot.page = page;
    }

    /// <summary>Lets go of a texture's GPU copies: its own texture, and its place on a page (the page goes when it empties).</summary>
    void FreeCopies(TextureSlot slot)
    {
        if (slot.texture.Id != 0 && Raylib.IsTextureValid(slot.texture)) Raylib.UnloadTexture(slot.texture);
        slot.texture = default;
        if (slot.page is { } page && page.Remove(slot.pageX, slot.pageY, slot.width, slot.height))
        {
            page.Unload();
            pages.Remove(page);
        }
        slot.page = null;
        slot.coverage = null;
        slot.uploaded = false;
    }

    /// <summary>
    /// A texture of that size to copy pixels into. One whose pixels follow at once is made without any: a blank
    /// image would be built and sent up only to be overwritten (an atlas paid for its size three times over).
    /// </summary>
    static unsafe RlTexture2D EmptyTexture(int w, int h, bool filledNext)
    {
        if (!filledNext)
        {
            var blank = Raylib.GenImageColor(w, h, new RlColor(0, 0, 0, 0));
            var texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            return texture;
        }
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        return new RlTexture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
        Counted(font.Texture.Id, c.rect, c.rect.width * c.rect.height);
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
        float u0 = 0, v0 = 0, us = 1, vs = 1;
        if (c.texture is not null)
        {
            if (!Upload(c.texture, out var slot)) return;
            texId = slot.texture.Id;
            // Paged: the 0..1 coordinates map onto the texture's place on the page.
            if (texId == 0 && slot.page is { } page)
            {
                texId = page.Texture.Id;
                u0 = slot.pageX / (float)TexturePage.Size;
                v0 = slot.pageY / (float)TexturePage.Size;
                us = slot.width / (float)TexturePage.Size;
                vs = slot.height / (float)TexturePage.Size;
            }
        }
        var verts = list.Vertices.Slice(c.vertexStart, c.vertexCount);
        Flushed();
        Counted(texId == 0 ? ShapesTexture : texId, c.rect, TriangleArea(verts));
        Flushed();
        Rlgl.CheckRenderBatchLimit(verts.Length);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texId == 0 ? Rlgl.GetTextureIdDefault() : texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.color.r, c.color.g, c.color.b, c.color.a);
        for (int i = 0; i < verts.Length; i++)
        {
            Rlgl.TexCoord2f(texId == 0 ? 0 : u0 + verts[i].u * us, texId == 0 ? 0 : v0 + verts[i].v * vs);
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
        foreach (var s in slots) if (s.texture.Id != 0 && Raylib.IsTextureValid(s.texture)) Raylib.UnloadTexture(s.texture);
        slots.Clear();
        foreach (var p in pages) p.Unload();
        pages.Clear();
        foreach (var f in fonts.Values) if (!ReferenceEquals(f, defaultFont)) Raylib.UnloadFont(f.Font);
        fonts.Clear();
    }
}
