using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>
/// The letter game's tiles: one sprite per frame for every letter A to Z and for "?", named for the letter
/// (the question mark as "1QUESTION"), so the game finds a letter's frames by the name's start.
/// </summary>
public static class LetterArt
{
    public const int Width = 96, Height = 120, Frames = 2;
    public const string Folder = "ui/letters";
    public const string QuestionName = "1QUESTION";

    public static IEnumerable<string> Names()
    {
        for (char c = 'A'; c <= 'Z'; c++) yield return c.ToString();
        yield return QuestionName;
    }

    public static IEnumerable<(string path, Func<SKBitmap> draw)> All()
    {
        int n = 0;
        foreach (string name in Names())
        {
            string glyph = name == QuestionName ? "?" : name;
            uint color = Palette.Lanes[n++ % Palette.Lanes.Length];
            for (int f = 0; f < Frames; f++)
            {
                int frame = f;
                yield return ($"{Folder}/{name}_{frame}.png", () => Tile(glyph, color, frame));
            }
        }
    }

    /// <summary>A rounded tile with the letter; the second frame glows brighter, so an uncovered letter twinkles.</summary>
    private static SKBitmap Tile(string glyph, uint color, int frame)
    {
        var bmp = NewBitmap(Width, Height);
        using (var c = new SKCanvas(bmp))
        {
            var col = frame == 0 ? Rgb(color) : Light(Rgb(color), 0.3f);
            RoundRect(c, new SKRect(6, 10, Width - 6, Height - 4), 20, Dark(col, 0.4f), 5, false);
            RoundRect(c, new SKRect(6, 4, Width - 6, Height - 12), 20, col, 5);
            Text(c, glyph, Width / 2f, Height * 0.68f, 72, Rgb(Palette.Cream), outline: 8);
            if (frame == 1) Gloss(c, Width * 0.3f, Height * 0.22f, 12, 7);
            c.Flush();
        }
        return bmp;
    }
}
