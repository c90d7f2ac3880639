namespace BeatDuel.Engine.RaylibBackend;

/// <summary>The characters the game's texts use: Latin with Vietnamese letters and marks, plus a few symbols.</summary>
public static class GlyphSet
{
    static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AB, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2661, 0x266A, 0x266B, 0x2713, 0x2714, 0x2715, 0x25B6, 0x25B8, 0x25C0, 0x25CF, 0x25CB,
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x24F; c++) list.Add(c);
        for (int c = 0x300; c <= 0x323; c++) list.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }
}
