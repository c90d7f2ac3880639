using BeatDuel.Engine.Rendering;
using Raylib_cs;
using EngineColor32 = BeatDuel.Engine.Maths.Color32;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture2D = Raylib_cs.Texture2D;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// One GPU texture holding many small ones (note skins, UI kit pieces, icons), so a frame that draws them in
/// turn binds a single texture. Each piece keeps a one-pixel frame of its own edge pixels around it, so
/// filtering at its border samples what clamping its own texture would. A white block in the corner draws
/// solid rectangles without leaving the page.
/// </summary>
sealed class TexturePage
{
    public const int Size = 1024;
    /// <summary>Largest side and area packed; bigger textures keep a GPU texture of their own.</summary>
    public const int MaxSide = 512, MaxArea = 256 * 256;
    const int WhiteSide = 4;

    readonly AtlasShelves shelves = new(Size, Size);
    int pieces;

    public RlTexture2D Texture { get; }
    public FilterMode Filter { get; }

    /// <summary>Source rect (page pixels) whose filtered samples are all white.</summary>
    public static RlRectangle WhiteSource => new(1, 1, WhiteSide - 2, WhiteSide - 2);

    public TexturePage(FilterMode filter)
    {
        Filter = filter;
        var blank = Raylib.GenImageColor(Size, Size, new RlColor(0, 0, 0, 0));
        Texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(Texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        shelves.TryPlace(WhiteSide, WhiteSide, out _, out _);
        var white = new EngineColor32[WhiteSide * WhiteSide];
        Array.Fill(white, new EngineColor32(255, 255, 255, 255));
        Write(0, 0, WhiteSide, WhiteSide, white);
    }

    public static bool Fits(Texture texture, int w, int h) =>
        texture.wrapMode == TextureWrapMode.Clamp && w <= MaxSide && h <= MaxSide && w * h <= MaxArea;

    /// <summary>Room for a piece of w × h; (x, y) is its top-left pixel inside the frame.</summary>
    public bool TryAdd(int w, int h, out int x, out int y)
    {
        if (!shelves.TryPlace(w + 2, h + 2, out x, out y)) return false;
        x++;
        y++;
        pieces++;
        return true;
    }

    /// <summary>Forgets the piece of w × h at (x, y), its room kept for another of that size; true when the page holds none any more.</summary>
    public bool Remove(int x, int y, int w, int h)
    {
        shelves.GiveBack(x - 1, y - 1, w + 2, h + 2);
        return --pieces <= 0;
    }

    /// <summary>Writes a piece's pixels (engine rows, bottom-up) at (x, y) top-down, with its frame of edge pixels.</summary>
    public void Upload(int x, int y, int w, int h, ReadOnlySpan<EngineColor32> src, ref EngineColor32[] staging)
    {
        int fw = w + 2, fh = h + 2;
        if (staging.Length < fw * fh) staging = new EngineColor32[fw * fh];
        for (int row = 0; row < fh; row++)
        {
            var from = src.Slice((h - 1 - Math.Clamp(row - 1, 0, h - 1)) * w, w);
            var to = staging.AsSpan(row * fw, fw);
            to[0] = from[0];
            from.CopyTo(to[1..]);
            to[fw - 1] = from[w - 1];
        }
        Write(x - 1, y - 1, fw, fh, staging);
    }

    unsafe void Write(int x, int y, int w, int h, EngineColor32[] pixels)
    {
        fixed (EngineColor32* p = pixels) Raylib.UpdateTextureRec(Texture, new RlRectangle(x, y, w, h), p);
    }

    public long Bytes => (long)Size * Size * 4;

    public void Unload()
    {
        if (Raylib.IsTextureValid(Texture)) Raylib.UnloadTexture(Texture);
    }
}
