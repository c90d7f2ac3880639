/*
 * Paints the generated art onto a single PNG for checking by eye. Render moves a cursor y down the
 * sheet: one row per singer, then notes, UI kit and stages, with Section drawing each title and
 * returning the y below it. Notes, UI pieces and stages come from the path and delegate pairs that
 * the art classes list, and each bitmap is disposed once it is placed. The sheet's height is fixed
 * before anything is drawn, so the y steps and the height sum have to change together.
 */
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>One picture of everything: singers in a few poses, their icons, notes, UI kit and stages.</summary>
public static class ContactSheet
{
    private static readonly (string anim, int frame)[] Poses =
        [("idle", 0), ("singLEFT", 0), ("singDOWN", 0), ("singUP", 0), ("singRIGHT", 0), ("singUP-alt", 0), ("holdLEFT", 1), ("missLEFT", 0)];

    public static byte[] Render()
    {
        const int width = 2048;
        int singerRows = GameCatalogue.Singers.Count;
        // The terms follow the y steps below: the title, 200 per singer, then 60 for each section
        // title plus its body. Ten singers give 3320.
        int height = 90 + singerRows * 200 + 60 + 170 + 60 + 540 + 60 + 340;
        using var bmp = NewBitmap(width, height);
        using var c = new SKCanvas(bmp);
        using (var bg = Fill(Rgb(0xEDE7F6))) c.DrawRect(0, 0, width, height, bg);
        Text(c, "BeatDuel content", 24, 58, 44, Rgb(Palette.Night), SKTextAlign.Left);
        float y = 90;

        foreach (var s in GameCatalogue.Singers)
        {
            using (var band = Fill(Light(Rgb(s.Color), 0.75f))) c.DrawRoundRect(12, y + 4, width - 24, 192, 20, 20, band);
            Text(c, s.Name, 24, y + 90, 34, Dark(Rgb(s.Color), 0.3f), SKTextAlign.Left);
            Text(c, s.Role.ToString().ToLowerInvariant() + " · " + s.Instrument, 24, y + 128, 20, Rgb(Palette.Slate), SKTextAlign.Left);
            float x = 250;
            foreach (var (anim, frame) in Poses)
            {
                c.Save();
                c.Translate(x, y + 6);
                c.Scale(0.74f);
                SingerAtlas.DrawFrame(c, s, anim, frame);
                // Undone before the label is written, or the label would be moved and shrunk along
                // with the singer.
                c.Restore();
                Text(c, anim, x + 95, y + 194, 14, Rgb(Palette.Slate));
                x += 192;
            }
            // Eight poses of 192 starting at 250 end at 1786, and two icons of 130 end at 2046,
            // just inside the 2048 width, so a ninth pose would push the icons off the sheet.
            foreach (bool losing in new[] { false, true })
            {
                using var icon = SKBitmap.Decode(SingerAtlas.RenderIcon(s, losing));
                Draw(c, icon, new SKRect(x + 10, y + 40, x + 130, y + 160));
                x += 130;
            }
            y += 200;
        }

        y = Section(c, "Notes (default theme)", y);
        float nx = 24;
        foreach (var (path, draw) in NoteArt.All())
        {
            using var b = draw();
            // The tap line is squeezed into a 420 by 26 strip instead of keeping its proportions,
            // and it leaves nx where it was.
            if (path.EndsWith("tapline.png")) { Draw(c, b, new SKRect(nx, y + 60, nx + 420, y + 86)); continue; }
            float w = b.Width * 0.8f, h = b.Height * 0.8f;
            Draw(c, b, new SKRect(nx, y + 10, nx + w, y + 10 + h));
            nx += w + 8;
        }
        y += 170;

        y = Section(c, "UI kit", y);
        var ui = InterfaceArt.All().ToList();
        float ux = 24, uy = y + 10, rowH = 0;
        foreach (var (path, draw) in ui)
        {
            using var b = draw();
            float scale = path.Contains("panel") || path.Contains("popup") ? 0.3f : path.Contains("loading/loading") ? 0.5f : path.Contains("button") ? 0.5f : 0.7f;
            float w = b.Width * scale, h = b.Height * scale;
            // Wraps before a piece would cross the right margin. The eight buttons, the panel and
            // the popup reach x = 1962, so the first tab, 154 wide at this scale, starts the
            // second row.
            if (ux + w > width - 24) { ux = 24; uy += rowH + 14; rowH = 0; }
            Draw(c, b, new SKRect(ux, uy, ux + w, uy + h));
            ux += w + 14;
            rowH = Math.Max(rowH, h);
        }
        y += 540;

        y = Section(c, "Stages", y);
        float bx = 24;
        foreach (var (path, draw) in Backgrounds.All())
        {
            using var b = draw();
            Draw(c, b, new SKRect(bx, y + 6, bx + 180, y + 326));
            bx += 200;
        }
        c.Flush();
        return EncodePng(bmp);
    }

    private static float Section(SKCanvas c, string title, float y)
    {
        Text(c, title, 24, y + 40, 30, Rgb(Palette.Night), SKTextAlign.Left);
        return y + 60;
    }

    private static void Draw(SKCanvas c, SKBitmap b, SKRect dest)
    {
        using var img = SKImage.FromBitmap(b);
        using var p = new SKPaint { IsAntialias = true };
        c.DrawImage(img, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
    }
}
