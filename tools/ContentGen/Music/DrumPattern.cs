/*
 * Holds ready-made drum bars as data, one text row per drum piece, with character 0 on the first
 * step of the bar. At four beats to a bar a step is a quarter of a beat, so step 10 falls on beat
 * 2.5 counted from zero. Make turns the rows into a lookup by piece, and a SongStyle refers to one
 * of the shared static patterns. A piece that stays silent has no row, so its key is absent from
 * Steps.
 */
using BeatDuel.ContentGen.Audio;

namespace BeatDuel.ContentGen.Music;

/// <summary>One bar of drums on a 16-step grid: 'x' a hit, 'o' a soft hit, '.' a rest.</summary>
public sealed record DrumPattern(string Name, IReadOnlyDictionary<DrumPiece, string> Steps)
{
    /// <summary>
    /// ToDictionary throws on a repeated piece, which would fail the type's static initialisation,
    /// so give each piece one row. Rows are stored as written and must be 16 characters long.
    /// </summary>
    private static DrumPattern Make(string name, params (DrumPiece piece, string steps)[] rows) =>
        new(name, rows.ToDictionary(r => r.piece, r => r.steps));

    public static readonly DrumPattern Rock = Make("rock",
        (DrumPiece.Kick, "x.......x.x....."), (DrumPiece.Snare, "....x.......x..."), (DrumPiece.ClosedHat, "x.o.x.o.x.o.x.o."));
    public static readonly DrumPattern FourOnFloor = Make("four-on-floor",
        (DrumPiece.Kick, "x...x...x...x..."), (DrumPiece.Clap, "....x.......x..."), (DrumPiece.OpenHat, "..x...x...x...x."), (DrumPiece.ClosedHat, "o.o.o.o.o.o.o.o."));
    public static readonly DrumPattern Breakbeat = Make("breakbeat",
        (DrumPiece.Kick, "x.....x...x....."), (DrumPiece.Snare, "....x..o....x..o"), (DrumPiece.ClosedHat, "xoxoxoxoxoxoxoxo"));
    public static readonly DrumPattern HalfTime = Make("half-time",
        (DrumPiece.Kick, "x.........x....."), (DrumPiece.Snare, "........x......."), (DrumPiece.ClosedHat, "x.x.x.x.x.x.xoxo"), (DrumPiece.Rim, "......o.......o."));
    public static readonly DrumPattern Bossa = Make("bossa",
        (DrumPiece.Kick, "x..x....x..x...."), (DrumPiece.Rim, "x..x..x...x..x.."), (DrumPiece.Shaker, "oxoxoxoxoxoxoxox"));
    /// <summary>
    /// The hats sit on straight eighths; the off-beat ones at steps 2, 6, 10 and 14 move later only
    /// through Score.TimeOf, when the style sets a positive Swing.
    /// </summary>
    public static readonly DrumPattern Shuffle = Make("shuffle",
        (DrumPiece.Kick, "x.......x.....o."), (DrumPiece.Snare, "....x.......x..."), (DrumPiece.ClosedHat, "x.x.x.x.x.x.x.x."));
    public static readonly DrumPattern Trap = Make("trap",
        (DrumPiece.Kick, "x......x..x....."), (DrumPiece.Snare, "........x......."), (DrumPiece.ClosedHat, "x.x.x.x.xoxox.xx"), (DrumPiece.OpenHat, "..............x."));
    public static readonly DrumPattern Disco = Make("disco",
        (DrumPiece.Kick, "x...x...x...x..."), (DrumPiece.Snare, "....x.......x..."), (DrumPiece.OpenHat, "..x...x...x...x."), (DrumPiece.Shaker, "xoxoxoxoxoxoxoxo"));
    public static readonly DrumPattern March = Make("march",
        (DrumPiece.Kick, "x...x...x...x..."), (DrumPiece.Snare, "..o.x.o...o.x.oo"), (DrumPiece.Crash, "x..............."));
    public static readonly DrumPattern Gentle = Make("gentle",
        (DrumPiece.Kick, "x.......x......."), (DrumPiece.Rim, "....x.......x..."), (DrumPiece.Shaker, "o.o.o.o.o.o.o.o."));
}
