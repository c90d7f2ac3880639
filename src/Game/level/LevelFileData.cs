using System.Buffers;
using System.Runtime;
using System.Text;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// A song's chart read into its level data: the song-wide values and the segments with their note slots
/// and groups, in file order. The chart text comes from the stage's chart of the current difficulty, else a
/// level file in the persistent data folder, else the built-in resource "Level/" + file name.
/// </summary>
public class LevelFileData
{
    public List<ChartSegment> listSegment = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int scoreStar1;
    public int scoreStar2;
    public int scoreStar3;
    public int starNote1;
    public int starNote2;
    public int starNote3;
    public int bpm;
    public string? songName;
    public string? singer;
    public string? songId;

    /// <summary>
    /// Short keys and what they stand for, applied one after the other over the whole text. The replacement
    /// is blind (values are rewritten too: "Ga1n" reads "Gsingern", 2e1 becomes 2num_note); our charts avoid
    /// these pairs outside keys and never write numbers with exponents.
    /// </summary>
    public static readonly IReadOnlyList<(string shortKey, string longKey)> ShortKeys =
    [
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "playerSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    ];

    public LevelFileData() { }

    /// <summary>True when some slot of the chart has a note to hand out; a chart without one plays as silence.</summary>
    public bool HasPlayableNote
    {
        get
        {
            foreach (var segment in listSegment)
                foreach (var slot in segment.Groups)
                    if (slot.Mark is not null) return true;
            return false;
        }
    }

    /// <summary>The lane (0 left .. 3 right) of a note id; ids below 0 count as 0.</summary>
    public static int LaneOf(int noteId) => Math.Max(noteId, 0) % 4;

    /// <summary>Reads the chart; a chart that cannot be found or read throws <see cref="LevelFileException"/> (logged).</summary>
    public LevelFileData(string songId, string fileName, MapData? mapData)
    {
        Debug.Log("Load file name " + fileName);
        this.songId = songId;
        var expanded = ShortKeyExpander.Expand(ChartText(fileName, mapData), out int length)
            ?? throw Fail($"Level file {fileName} is too large to read");
        bool held = HoldCollections(length);
        try { LevelFileReader.Read(this, expanded.AsSpan(0, length), fileName); }
        finally
        {
            if (held) EndHold();
            ArrayPool<byte>.Shared.Return(expanded);
        }
    }

    /// <summary>Expanded charts from this size on are read with collections held back.</summary>
    internal const int HoldCollectionsFrom = 4 << 20;

    /// <summary>
    /// Everything a read makes stays alive as the chart's tables, so a collection halfway through a long chart
    /// only walks and promotes them (a 100,000-note chart went through full collections). Its room is set
    /// aside before the read instead, so none comes. False when the runtime would not (too large, already held).
    /// </summary>
    static bool HoldCollections(int expandedLength)
    {
        if (expandedLength < HoldCollectionsFrom || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        // The tables take less than the expanded text; the rest is headroom.
        long room = (long)expandedLength * 3 / 2 + (1 << 20);
        try { return GC.TryStartNoGCRegion(room, disallowFullBlockingGC: true); }
        catch (ArgumentOutOfRangeException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    static void EndHold()
    {
        // A read that outgrew its room ended the hold itself with a collection: nothing is left to end.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }

    /// <summary>
    /// Compiles the chart reader on a worker by reading a small built-in chart, so the first song's chart reads at
    /// full speed instead of paying for the compilation on the way (a long chart's first read took several times
    /// its later reads). Safe to call once at start-up; a failure is logged and changes nothing.
    /// </summary>
    public static Task WarmUpReaderInBackground() => Task.Factory.StartNew(() =>
    {
        try { LevelFileReader.WarmUp(); }
        catch (Exception e) { Debug.LogWarning("Chart reader warm-up failed: " + e.Message); }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The level data, or null with <paramref name="error"/> set when the chart is missing or broken.</summary>
    public static LevelFileData? TryLoad(string songId, string fileName, MapData? mapData, out string? error)
    {
        try
        {
            error = null;
            return new LevelFileData(songId, fileName, mapData);
        }
        catch (LevelFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The text with its short keys expanded, as the 15 replacements in their order leave it.</summary>
    public static string ExpandShortKeys(string text)
    {
        var buffer = ShortKeyExpander.Expand(Encoding.UTF8.GetBytes(text), out int length)
            ?? throw new ArgumentException("The text is too large to expand.", nameof(text));
        try { return Encoding.UTF8.GetString(buffer, 0, length); }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>The chart's UTF-8 bytes from the first source that applies.</summary>
    static ReadOnlySpan<byte> ChartText(string fileName, MapData? mapData)
    {
        if (mapData is not null && mapData.noteDatas.Length > 0)
        {
            int d = (int)(LevelController.ins.IsAlive() ? LevelController.ins.gameDifficultMode : DifficultMode.normal);
            if (d < 0 || d >= mapData.noteDatas.Length || mapData.noteDatas[d] is not { } chart)
                throw Fail($"Stage {mapData.name} has no chart for difficulty {d}");
            return NonEmpty(chart.bytes, fileName);
        }
        if (!SongIds.IsSafe(fileName)) throw Fail($"Refused level file name '{fileName}'");
        string persistent = fileName + ".json";
        if (ImageDownloader.isFileExist(persistent))
        {
            // The file cache logs a read error and gives no text, which must not read as an empty chart.
            return NonEmpty(Encoding.UTF8.GetBytes(ImageDownloader.loadText(persistent)), fileName);
        }
        var builtIn = Resources.Load<TextAsset>("Level/" + fileName);
        return NonEmpty(builtIn?.bytes, fileName);
    }

    static ReadOnlySpan<byte> NonEmpty(byte[]? text, string fileName)
    {
        ReadOnlySpan<byte> span = text;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        if (span.Trim(" \t\r\n"u8).IsEmpty) throw Fail($"No level data for {fileName}");
        return span;
    }

    internal static LevelFileException Fail(string message)
    {
        Debug.LogError(message);
        return new LevelFileException(message);
    }
}
