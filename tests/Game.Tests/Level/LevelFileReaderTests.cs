/*
 * Checks how LevelFileData finds a chart, expands its short keys and turns the JSON into segments,
 * slots, groups and notes. Most tests write charts into two temporary folders, one for built-in
 * content and one for persistent data, or hang them on a MapData stage, and then load them through
 * the constructor or TryLoad. Results are read from the loaded tables, and refusals from the
 * exception, the error text and the host's log. Two tests open a second host over the real content
 * folder and read the shipped charts; one of them compares these with a separate reading through
 * JsonDocument.
 */
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

public sealed class LevelFileReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test, so both folders start empty and charts from one
    /// test can't be found by another.
    /// </summary>
    readonly string content = Directory.CreateTempSubdirectory("bd-level-content").FullName;
    readonly string data = Directory.CreateTempSubdirectory("bd-level-data").FullName;
    readonly EngineHost host;

    public LevelFileReaderTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "Level"));
        host = new EngineHost(content, data);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(content, true);
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Writes where the loader looks for a chart shipped with the game. Persistent writes to the
    /// root of the data folder, which is searched before this one.
    /// </summary>
    void BuiltIn(string name, string json) => File.WriteAllText(Path.Combine(content, "Level", name + ".json"), json);

    void Persistent(string name, string json) => File.WriteAllText(Path.Combine(data, name + ".json"), json);

    /// <summary>
    /// A null entry makes a slot without a chart at that difficulty. With no arguments the array is
    /// empty, which counts as a stage without charts and sends the loader on to the files.
    /// </summary>
    static MapData Stage(params string?[] charts)
    {
        var stage = new GameObject("stage").AddComponent<MapData>();
        stage.noteDatas = charts.Select(c => c is null ? null : new TextAsset(c, "chart")).ToArray();
        return stage;
    }

    /// <summary>
    /// The loader gets no difficulty as an argument and takes it from the LevelController, so a
    /// test calls this before it loads a stage chart.
    /// </summary>
    static void Difficulty(DifficultMode mode)
    {
        var go = new GameObject("LevelController");
        go.AddComponent<LevelController>().gameDifficultMode = mode;
    }

    static string Named(string songName) => $"{{\"songName\":\"{songName}\"}}";

    [Fact]
    public void TheStageChartOfTheDifficultyWinsOverFileAndResource()
    {
        BuiltIn("s1-hard", Named("resource"));
        Persistent("s1-hard", Named("file"));
        Difficulty(DifficultMode.hard);
        // The three sources carry different song names, which tell them apart. The stage array is
        // ordered easy, normal, hard, so hard takes index 2, and the file name only shows up in
        // the log.
        var level = new LevelFileData("s1", "s1-hard", Stage(Named("easy"), Named("normal"), Named("hard")));
        Assert.Equal("hard", level.songName);
        Assert.Equal("s1", level.songId);
        Assert.Contains("Load file name s1-hard", host.Log.Messages);
    }

    [Fact]
    public void WithoutStageChartsThePersistentFileWinsOverTheResource()
    {
        BuiltIn("s1", Named("resource"));
        Persistent("s1", Named("file"));
        Assert.Equal("file", new LevelFileData("s1", "s1", Stage()).songName);
        // With the file gone, the same name must fall through to the built-in chart, so the
        // earlier read must not be served again. A null stage is treated like the empty one above.
        File.Delete(Path.Combine(data, "s1.json"));
        Assert.Equal("resource", new LevelFileData("s1", "s1", null).songName);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    [InlineData("segment")]
    [InlineData("slot")]
    [InlineData("group")]
    [InlineData("note")]
    [InlineData("array")]
    [InlineData("empty")]
    public void AMissingOrBrokenChartFailsWithAnErrorInsteadOfHalfAChart(string kind)
    {
        // Four cases put a wrong kind one level deeper each time: a number for a segment, an
        // object for a slot, a number for a group, true for a note. Short keys are expanded first,
        // so g1 is track_1 and o1 is notes. "array" has the wrong root and "empty" writes a file
        // of zero length, whereas "missing" writes none.
        string? json = kind switch
        {
            "missing" => null,
            "broken" => "{\"o1\": [",
            "segment" => "{\"g1\": [1]}",
            "slot" => "{\"g1\": [{\"o1\": [{}]}]}",
            "group" => "{\"g1\": [{\"o1\": [[3]]}]}",
            "note" => "{\"g1\": [{\"o1\": [[{\"o1\": [true]}]]}]}",
            "array" => "[]",
            _ => "",
        };
        if (json is not null) BuiltIn("c", json);
        // The constructor throws while TryLoad returns null with a text, and that same text must
        // be in the error log.
        Assert.Throws<LevelFileException>(() => new LevelFileData("c", "c", null));
        Assert.Null(LevelFileData.TryLoad("c", "c", null, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Contains(error, host.Log.Errors);
    }

    [Fact]
    public void ASongNameThatIsNotUtf8FailsTheReadWithItsLogLineInsteadOfEscapingTheLoader()
    {
        // Written as bytes because WriteAllText would only produce valid UTF-8. 0xC3 announces a
        // second byte that 0x28 is not, so the failure comes from decoding the string and not from
        // the JSON syntax around it.
        File.WriteAllBytes(Path.Combine(content, "Level", "bad.json"), [.. "{\"songName\":\""u8, 0xC3, 0x28, .. "\"}"u8]);
        Assert.Null(LevelFileData.TryLoad("bad", "bad", null, out var error));
        Assert.StartsWith("Level file bad is not valid JSON", error);
        Assert.Contains(error, host.Log.Errors);
    }

    [Theory]
    [InlineData(DifficultMode.hard)]
    [InlineData(DifficultMode.normal)]
    public void AStageWithoutAChartForTheDifficultyFails(DifficultMode mode)
    {
        BuiltIn("s1", Named("resource"));
        Difficulty(mode);
        // For hard the array ends after two charts, so index 2 is past its end; for normal the
        // entry at index 1 is null. The built-in chart exists both times and must not be used
        // instead.
        var stage = mode == DifficultMode.hard ? Stage(Named("easy"), Named("normal")) : Stage(Named("easy"), null, Named("hard"));
        Assert.Throws<LevelFileException>(() => new LevelFileData("s1", "s1", stage));
    }

    [Theory]
    [InlineData("../s1")]
    [InlineData("sub/s1")]
    [InlineData("..")]
    [InlineData("c:\\s1")]
    public void FileNamesThatLeaveTheirFolderAreRefused(string fileName)
    {
        // Puts a valid chart one folder above the data folder, so "../s1" would load if the name
        // were simply joined to the path. The refusal then comes from the name and not from a
        // missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(data)!, "s1.json"), Named("outside"));
        Assert.Throws<LevelFileException>(() => new LevelFileData("s1", fileName, null));
    }

    [Fact]
    public void AnEmptyPersistentFileIsAnErrorAndTheResourceIsNotTriedInstead()
    {
        // The file cache turns a read error into an empty text; that must not pass for a chart.
        BuiltIn("s1", Named("resource"));
        Persistent("s1", "");
        Assert.Throws<LevelFileException>(() => new LevelFileData("s1", "s1", null));
    }

    [Fact]
    public void AnOversizedPersistentChartIsRefusedUnreadWithItsCapInTheLog()
    {
        using (var f = new FileStream(Path.Combine(data, "huge.json"), FileMode.Create)) f.SetLength(2L * 1024 * 1024 * 1024);
        long before = GC.GetTotalAllocatedBytes(true);
        Assert.Null(LevelFileData.TryLoad("huge", "huge", null, out var error));
        // At most 16 MiB may be allocated against a file of 2 GiB, which shows that the size was
        // checked before the text was read into memory.
        Assert.InRange(GC.GetTotalAllocatedBytes(true) - before, 0, 16L * 1024 * 1024);
        Assert.Equal("No level data for huge", error);
        Assert.Contains($"Data file huge.json: 'huge.json' is larger than the limit of {ImageDownloader.MaxTextBytes} bytes", host.Log.Errors);
    }

    [Fact]
    public void ShortKeysExpandInTheirOrderOverKeysAndValuesAlike()
    {
        Assert.Equal(15, LevelFileData.ShortKeys.Count);
        Assert.Equal("singer start_time min_length max_length num_note playerSection track_1 note_id sub_size_y size_y extra_notes length notes num note_tag",
            LevelFileData.ExpandShortKeys("a1 b1 c1 d1 e1 f1 g1 h1 i1 k1 l1 n1 o1 p1 q1"));
        // j1 and m1 have no long form and stay as they are. Matching ignores word borders, so the
        // a1 inside Ga1n is replaced as well.
        Assert.Equal("j1 m1", LevelFileData.ExpandShortKeys("j1 m1"));
        Assert.Equal("Gsingern", LevelFileData.ExpandShortKeys("Ga1n"));
        // Values are hit too: the number 1e1 holds the key e1 and becomes 1num_note, which is no
        // longer JSON, so the load fails.
        BuiltIn("exp", "{\"e1\": 1e1}");
        Assert.Throws<LevelFileException>(() => new LevelFileData("exp", "exp", null));
    }

    [Fact]
    public void TheOnePassExpansionEqualsTheReplacementsRunInOrder()
    {
        // Keys, the letters without one, "1"s and a multi-byte letter, so chains like "b11" come up often.
        const string alphabet = "abcdefghijklmnopq1111_ ễ\"";
        var random = new System.Random(16);
        for (int round = 0; round < 3000; round++)
        {
            var chars = new char[random.Next(0, 24)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            string text = new(chars);
            string expected = text;
            // The plain reference: one full replacement for each key, in list order, where a later
            // key can match text that an earlier one produced.
            foreach (var (shortKey, longKey) in LevelFileData.ShortKeys) expected = expected.Replace(shortKey, longKey, StringComparison.Ordinal);
            Assert.Equal(expected, LevelFileData.ExpandShortKeys(text));
        }
        // In b11 the key b1 gives start_time1, whose last two characters are then e1 and turn into
        // num_note. c11 gives min_length1, where h1 matches, and f11 gives playerSection1, where
        // n1 matches. e11 becomes num_note1, which ends in e1 again, but the turn of that key is
        // over, so it stays.
        Assert.Equal("start_timnum_note", LevelFileData.ExpandShortKeys("b11"));
        Assert.Equal("min_lengtnote_id", LevelFileData.ExpandShortKeys("c11"));
        Assert.Equal("playerSectiolength", LevelFileData.ExpandShortKeys("f11"));
        Assert.Equal("num_note1", LevelFileData.ExpandShortKeys("e11"));
    }

    [Fact]
    public void AChartThatWouldExpandPastTheCapIsRefusedBeforeAnyBufferIsTaken()
    {
        // Each p1 grows to num, so about 6 million characters would become about 9 million. The
        // message differs from that of an oversized file, since here the file itself is accepted
        // and its growth is what gets refused.
        Persistent("huge", "{\"x\":\"" + string.Concat(Enumerable.Repeat("p1", 3_000_000)) + "\"}");
        var error = Assert.Throws<LevelFileException>(() => new LevelFileData("huge", "huge", null));
        Assert.Equal("Level file huge is too large to read", error.Message);
    }

    [Fact]
    public void GroupsTakeTheirSegmentsSpeedWhereverItStandsAndAByteOrderMarkIsRead()
    {
        BuiltIn("speed", "\uFEFF{\"g1\":[{\"o1\":[[{\"speed\":9,\"o1\":[{}]}],[{\"o1\":[{}]}]],\"speed\":2.5}]}");
        var segment = Assert.Single(new LevelFileData("speed", "speed", null).listSegment);
        Assert.All(((List<NoteGroup>)segment["notes"]!).SelectMany(g => g), group => Assert.Equal(2.5f, group["speed"]));
    }

    /// <summary>
    /// Uses all fifteen short keys. One key can have two types: b1 is an int in the segment (1000)
    /// but a float in groups and notes (1.25).
    /// </summary>
    const string ShortChart = """
        {"c1":2,"d1":90,"songName":"S","a1":"Bo","e1":10,"bpm":120,"speed_offset":0.5,"score_star_1":5,"score_star_2":6,"score_star_3":7,
         "g1":[{"b1":1000,"end_time":2000,"speed":1.5,"offset_time":3,"segment_name":"verse","o1":[
           [{"p1":4,"h1":6,"f1":true,"q1":"x","n1":0.5,"k1":2,"b1":1.25,"bpm":140,"speed":9,
             "o1":[{"h1":6,"b1":1.25,"vol":0.8,"n1":0.5,"i1":0.1}],"l1":[{"h1":2,"b1":1.5,"vol":1,"n1":0,"i1":0,"offset_time":7}]}]]}]}
        """;

    [Fact]
    public void AShortKeyChartReadsTheSameAsItsLongKeyForm()
    {
        BuiltIn("short", ShortChart);
        BuiltIn("long", LevelFileData.ExpandShortKeys(ShortChart));
        Assert.Equal(Describe(new LevelFileData("x", "short", null)), Describe(new LevelFileData("x", "long", null)));
    }

    [Fact]
    public void TopLevelSegmentGroupAndNoteValuesLandInTheirTables()
    {
        BuiltIn("short", ShortChart);
        var level = new LevelFileData("x", "short", null);
        Assert.Equal((2, 90, "S", "Bo", 10, 120, 0.5f), (level.minLength, level.maxLength, level.songName, level.singer, level.numNote, level.bpm, level.speedOffset));
        Assert.Equal((5, 6, 7), (level.scoreStar1, level.scoreStar2, level.scoreStar3));
        Assert.Equal((2, 5, 10), (level.starNote1, level.starNote2, level.starNote3));

        var segment = Assert.Single(level.listSegment);
        Assert.Equal(1000, segment["start_time"]);
        Assert.Equal(2000, segment["end_time"]);
        Assert.Equal(1.5f, segment["speed"]);
        Assert.Equal(3, segment["offset_time"]);
        Assert.Equal("verse", ((JsonElement)segment["segment_name"]!).GetString());

        var group = Assert.Single(Assert.Single((List<NoteGroup>)segment["notes"]!));
        // Nine values and the two note lists make 11, so the count shows that nothing else gets
        // into the table.
        Assert.Equal(11, group.Count);
        Assert.Equal(4, group["num"]);
        Assert.Equal(6, group["note_id"]);
        Assert.Equal(true, group["playerSection"]);
        Assert.Equal("\"x\"", group["note_tag"]);
        Assert.Equal(0.5f, group["length"]);
        Assert.Equal(2f, group["size_y"]);
        Assert.Equal(1.25f, group["start_time"]);
        Assert.Equal(1.5f, group["speed"]);
        Assert.Equal(140, group["bpm"]);

        var note = Assert.Single((List<LevelNoteData>)group["notes"]!);
        // The chart gives this note no offset_time, so it is 0 here, while the extra note below
        // carries 7.
        Assert.Equal((6, 0.8f, 1.25f, 0.5f, 0, 0.1f, false, false),
            (note.noteId, note.volume, note.time, note.length, note.offsetTime, note.subSizeY, note.isGenerated, note.isTestGenerated));
        var extra = Assert.Single((List<LevelNoteData>)group["extra_notes"]!);
        Assert.Equal((2, 1.5f, 7), (extra.noteId, extra.time, extra.offsetTime));
    }

    [Fact]
    public void AbsentKeysTakeTheirDefaults()
    {
        BuiltIn("bare", "{\"track_1\":[{\"notes\":[[{\"notes\":[{}],\"extra_notes\":[{}]}]]}]}");
        var level = new LevelFileData("bare", "bare", null);
        Assert.Equal((0, 0, null, null, 0, 0, 0f), (level.minLength, level.maxLength, level.songName, level.singer, level.numNote, level.bpm, level.speedOffset));
        Assert.Equal((10, 20, 1000), (level.scoreStar1, level.scoreStar2, level.scoreStar3));
        Assert.Equal((0, 0, 0), (level.starNote1, level.starNote2, level.starNote3));
        var segment = Assert.Single(level.listSegment);
        // The tuples compare boxed values, and a boxed 0 does not equal a boxed 0f, so this checks
        // the stored types as well as the numbers.
        Assert.Equal((0, 0, 0f, 0), (segment["start_time"], segment["end_time"], segment["speed"], segment["offset_time"]));
        // An absent name is stored as an element of kind Null and not as a null reference, on
        // which the unboxing cast would throw.
        Assert.Equal(JsonValueKind.Null, ((JsonElement)segment["segment_name"]!).ValueKind);
        var group = Assert.Single(Assert.Single((List<NoteGroup>)segment["notes"]!));
        Assert.Equal((0, 0, false, "", 0f, 0f, 0f, 0), (group["num"], group["note_id"], group["playerSection"], group["note_tag"], group["length"], group["size_y"], group["start_time"], group["bpm"]));
        var note = Assert.Single((List<LevelNoteData>)group["extra_notes"]!);
        Assert.Equal((0, 0f, 0f, 0f, 0, 0f), (note.noteId, note.volume, note.time, note.length, note.offsetTime, note.subSizeY));
        var empty = new LevelFileData();
        Assert.Empty(empty.listSegment);
        Assert.Equal(0, empty.numNote);
    }

    /// <summary>
    /// score_star_1 decides for all three. When it is there, a missing score_star_2 reads as 0 and
    /// not as its default 20; when it is absent or null, the others are ignored and 10, 20 and 1000
    /// stand.
    /// </summary>
    [Theory]
    [InlineData("\"score_star_1\":50,\"score_star_3\":90", 50, 0, 90)]
    [InlineData("\"score_star_2\":70", 10, 20, 1000)]
    [InlineData("\"score_star_1\":null,\"score_star_2\":70", 10, 20, 1000)]
    [InlineData("\"score_star_1\":1,\"score_star_2\":2,\"score_star_3\":3", 1, 2, 3)]
    public void StarScoresComeFromTheFileOnlyWhenTheFirstIsThere(string keys, int one, int two, int three)
    {
        BuiltIn("stars", "{" + keys + "}");
        var level = new LevelFileData("stars", "stars", null);
        Assert.Equal((one, two, three), (level.scoreStar1, level.scoreStar2, level.scoreStar3));
    }

    /// <summary>
    /// No tag and a null tag both give the empty text. Other values keep their JSON form without
    /// spaces between tokens, so [1, 2] becomes [1,2].
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(",\"note_tag\":null", "")]
    [InlineData(",\"note_tag\":7", "7")]
    [InlineData(",\"note_tag\":\"x\"", "\"x\"")]
    [InlineData(",\"note_tag\":[1, 2]", "[1,2]")]
    public void NoteTagsKeepTheirCompactJsonText(string tag, string expected)
    {
        BuiltIn("tag", "{\"track_1\":[{\"notes\":[[{\"notes\":[{}]" + tag + "}]]}]}");
        var segment = Assert.Single(new LevelFileData("tag", "tag", null).listSegment);
        Assert.Equal(expected, Assert.Single(Assert.Single((List<NoteGroup>)segment["notes"]!))["note_tag"]);
    }

    /// <summary>
    /// Fractions are dropped: with 7 notes the middle count is 3, where half would be 3.5, and the
    /// last count is the full number.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 5, 10)]
    [InlineData(7, 1, 3, 7)]
    [InlineData(0, 0, 0, 0)]
    public void StarNoteCountsAreFlooredShares(int notes, int one, int two, int three)
    {
        BuiltIn("n", "{\"num_note\":" + notes + "}");
        var level = new LevelFileData("n", "n", null);
        Assert.Equal((one, two, three), (level.starNote1, level.starNote2, level.starNote3));
    }

    [Fact]
    public void EveryGeneratedChartLoadsWithItsNotesInSlotOrder()
    {
        // The real content is paired with this test's empty data folder, since a persistent chart
        // of the same name would win over the shipped one.
        using var game = new EngineHost(ContentFolder.Root, data);
        var files = Directory.GetFiles(ContentFolder.PathOf("Level"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Where(f => !f!.EndsWith("-events", StringComparison.Ordinal)).ToList();
        Assert.Equal(72, files.Count);
        foreach (var file in files)
        {
            var level = new LevelFileData(file!, file!, null);
            var groups = level.listSegment.SelectMany(s => (List<NoteGroup>)s["notes"]!).ToList();
            Assert.True(level.numNote > 0 && level.bpm > 0, file);
            // A NoteGroup is one slot, a list of groups, so num_note is compared with the number
            // of groups and not with the single notes inside them.
            Assert.Equal(level.numNote, groups.Sum(g => g.Count));
            // Indexing g[0] also fails the test on an empty slot. Slots with equal times are
            // allowed, as only a step backwards changes the sorted list.
            var times = groups.Select(g => (float)g[0]["start_time"]!).ToList();
            Assert.Equal(times.OrderBy(t => t), times);
            Assert.All(groups.SelectMany(g => g), item => Assert.NotEmpty((List<LevelNoteData>)item["notes"]!));
        }
        Assert.Empty(game.Log.Errors);
        Assert.DoesNotContain(game.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public async Task TheStartUpWarmUpReadsItsOwnChartWithoutAWarningAndLeavesLaterReadsAlone()
    {
        BuiltIn("short", ShortChart);
        var before = Describe(new LevelFileData("x", "short", null));
        await LevelFileData.WarmUpReaderInBackground();
        Assert.DoesNotContain(host.Log.Entries, e => e.Type is LogType.Warning or LogType.Error);
        Assert.Equal(before, Describe(new LevelFileData("x", "short", null)));
    }

    [Fact]
    public void EveryShippedChartReadsAsADocumentReadingOfItsExpandedText()
    {
        // An independent reading of each shipped chart through a document tree, value by value, so a faster
        // reader cannot drift from what the charts say.
        using var game = new EngineHost(ContentFolder.Root, data);
        foreach (var path in Directory.GetFiles(ContentFolder.PathOf("Level"), "*.json").Where(f => !f.EndsWith("-events.json", StringComparison.Ordinal)))
        {
            string file = Path.GetFileNameWithoutExtension(path);
            var level = new LevelFileData(file, file, null);
            // The document is parsed from the expanded text, so both sides share the expansion and
            // only the reading after it is independent.
            using var doc = JsonDocument.Parse(LevelFileData.ExpandShortKeys(File.ReadAllText(path)));
            var root = doc.RootElement;
            Assert.Equal((Str(root, "songName"), Str(root, "singer"), Int(root, "num_note"), Int(root, "bpm"), Int(root, "min_length"), Int(root, "max_length"), Float(root, "speed_offset")),
                (level.songName, level.singer, level.numNote, level.bpm, level.minLength, level.maxLength, level.speedOffset));
            var segments = root.GetProperty("track_1").EnumerateArray().ToList();
            // Counts are compared before the loop indexes into the lists, here and for slots and
            // groups below, so a missing entry fails as a count and not as an index error.
            Assert.Equal(segments.Count, level.listSegment.Count);
            for (int s = 0; s < segments.Count; s++)
            {
                var want = segments[s];
                var got = level.listSegment[s];
                Assert.Equal((Int(want, "start_time"), Int(want, "end_time"), Float(want, "speed"), Int(want, "offset_time")), (got.startTime, got.endTime, got.speed, got.offsetTime));
                Assert.Equal(want.TryGetProperty("segment_name", out var name) ? name.GetRawText() : "null", got.segmentName.GetRawText());
                var slots = want.GetProperty("notes").EnumerateArray().ToList();
                Assert.Equal(slots.Count, got.Groups.Count);
                for (int i = 0; i < slots.Count; i++)
                {
                    var items = slots[i].EnumerateArray().ToList();
                    Assert.Equal(items.Count, got.Groups[i].Count);
                    for (int g = 0; g < items.Count; g++)
                    {
                        var item = items[g];
                        var read = got.Groups[i][g];
                        // The group's speed is expected from its segment, as a speed written in
                        // the group itself is not used.
                        Assert.Equal((Int(item, "num"), Int(item, "note_id"), item.TryGetProperty("playerSection", out var p) && p.GetBoolean(), item.TryGetProperty("note_tag", out var tag) && tag.ValueKind != JsonValueKind.Null ? tag.GetRawText() : "",
                                Float(item, "length"), Float(item, "size_y"), Float(item, "start_time"), Int(item, "bpm"), got.speed),
                            (read.num, read.noteId, read.playerSection, read.noteTag, read.length, read.sizeY, read.startTime, read.bpm, read.speed));
                        Assert.Equal(Notes(item, "notes"), read.Notes!.Select(n => (n.noteId, n.time, n.volume, n.length, n.offsetTime, n.subSizeY)));
                        Assert.Equal(Notes(item, "extra_notes"), read.ExtraNotes!.Select(n => (n.noteId, n.time, n.volume, n.length, n.offsetTime, n.subSizeY)));
                    }
                }
            }
        }
        Assert.Empty(game.Log.Errors);

        static string? Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetString() : null;
        // TryGetInt32 refuses a whole number written as 7.0, so such values go through double, and
        // the cast cuts towards zero.
        static int Int(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? (v.TryGetInt32(out int i) ? i : (int)v.GetDouble()) : 0;
        static float Float(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetSingle() : 0f;
        // An offset_time is expected from extra notes alone; a plain note has 0 even if the chart
        // gives it one.
        static IEnumerable<(int, float, float, float, int, float)> Notes(JsonElement item, string key) =>
            item.TryGetProperty(key, out var list)
                ? list.EnumerateArray().Select(n => (Int(n, "note_id"), Float(n, "start_time"), Float(n, "vol"), Float(n, "length"), key == "extra_notes" ? Int(n, "offset_time") : 0, Float(n, "sub_size_y"))).ToList()
                : [];
    }

    IEnumerable<string> Warnings => host.Log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message);

    /// <summary>Every float the chart left in its tables, segments, groups and notes alike.</summary>
    static IEnumerable<float> Floats(LevelFileData level)
    {
        yield return level.speedOffset;
        foreach (var segment in level.listSegment)
        {
            yield return (float)segment["speed"]!;
            foreach (var group in ((List<NoteGroup>)segment["notes"]!).SelectMany(g => g))
            {
                foreach (var key in new[] { "length", "size_y", "start_time", "speed" }) yield return (float)group[key]!;
                foreach (var n in ((List<LevelNoteData>)group["notes"]!).Concat((List<LevelNoteData>)group["extra_notes"]!))
                    foreach (var f in new[] { n.time, n.volume, n.length, n.subSizeY }) yield return f;
            }
        }
    }

    /// <summary>
    /// A valid group whose start time of 1.5 is the one non-zero float that may remain once the bad
    /// value beside it has been read as 0.
    /// </summary>
    const string Group = "{\"start_time\":1.5,\"notes\":[{\"note_id\":1}]}";

    /// <summary>
    /// The path counts from 0 through segment, slot, group and note. 1e39 is infinite as a float,
    /// 1e30 is finite but beyond the allowed range, and 30000000000 doesn't fit an int. A number in
    /// quotes is not converted.
    /// </summary>
    [Theory]
    [InlineData("\"speed_offset\":1e39", "speed_offset: a finite number expected")]
    [InlineData("\"speed_offset\":-2e7", "speed_offset: out of range")]
    [InlineData("\"num_note\":1e309", "num_note: an integer in range expected")]
    [InlineData("\"num_note\":5000000", "num_note: 5000000 is out of range (0 to 1000000)")]
    [InlineData("\"num_note\":-4", "num_note: -4 is out of range (0 to 1000000)")]
    [InlineData("\"bpm\":\"120\"", "bpm: a number expected")]
    [InlineData("\"track_1\":[{\"speed\":1e39,\"notes\":[[" + Group + "]]}]", "track_1[0].speed: a finite number expected")]
    [InlineData("\"track_1\":[{\"start_time\":30000000000,\"notes\":[[" + Group + "]]}]", "track_1[0].start_time: an integer in range expected")]
    [InlineData("\"track_1\":[{\"notes\":[[{\"start_time\":1e39,\"notes\":[{}]}]]}]", "track_1[0].notes[0][0].start_time: a finite number expected")]
    [InlineData("\"track_1\":[{\"notes\":[[{\"length\":1e30,\"notes\":[{}]}]]}]", "track_1[0].notes[0][0].length: out of range")]
    [InlineData("\"track_1\":[{\"notes\":[[{\"notes\":[{\"start_time\":\"soon\"}]}]]}]", "track_1[0].notes[0][0].notes[0].start_time: a number expected")]
    [InlineData("\"track_1\":[{\"notes\":[[{\"notes\":[{}],\"extra_notes\":[{\"offset_time\":true}]}]]}]", "track_1[0].notes[0][0].extra_notes[0].offset_time: a number expected")]
    public void InfiniteAbsurdOrMistypedNumbersAreRefusedWithTheirPathAndReadAsZero(string keys, string warning)
    {
        BuiltIn("odd", "{" + keys + "}");
        var level = new LevelFileData("odd", "odd", null);
        Assert.Equal(["Level file odd: " + warning + "; read as 0"], Warnings);
        Assert.All(Floats(level), f => Assert.True(f == 0f || f == 1.5f, $"value {f} left in play"));
        Assert.Equal(0, level.numNote);
        Assert.Equal(0, level.bpm);
        Assert.Equal(0, MusicController.BonusBatches(level.numNote));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ARepeatedWarningIsShownThreeTimesThenCountedOnceAtTheEndOfTheRead()
    {
        // One slot with 1000 bad lengths and then 500 empty slots: two kinds of warning, each far
        // past the limit of three.
        var groups = string.Join(",", Enumerable.Repeat("{\"length\":\"long\",\"notes\":[{}]}", 1000));
        var empty = string.Join(",", Enumerable.Repeat("[]", 500));
        BuiltIn("flood", "{\"track_1\":[{\"notes\":[[" + groups + "]," + empty + "]}]}");
        var level = new LevelFileData("flood", "flood", null);
        // Empty slots stay in the list, so 1 + 500 are found and their indexes still match the
        // file.
        Assert.Equal(501, ((List<NoteGroup>)level.listSegment[0]["notes"]!).Count);
        // Warnings are grouped by kind and not by path. Three of each are shown, which leaves 1000
        // - 3 = 997 and 500 - 3 = 497 for the two closing lines, written after the rest.
        Assert.Equal(
        [
            "Level file flood: track_1[0].notes[0][0].length: a number expected; read as 0",
            "Level file flood: track_1[0].notes[0][1].length: a number expected; read as 0",
            "Level file flood: track_1[0].notes[0][2].length: a number expected; read as 0",
            "Level file flood: track_1[0].notes[1]: no note in its first group; skipped in play",
            "Level file flood: track_1[0].notes[2]: no note in its first group; skipped in play",
            "Level file flood: track_1[0].notes[3]: no note in its first group; skipped in play",
            "Level file flood: 997 more warnings of \"length: a number expected\" not shown (1000 in all)",
            "Level file flood: 497 more warnings of \"slot without notes\" not shown (500 in all)",
        ], Warnings);
    }

    /// <summary>
    /// Turns a loaded chart into one string, so two loads can be compared in a single assertion.
    /// The lists inside a group are left out of its key=value part, since printing a list would
    /// show only its type name, and their notes are written out one by one instead.
    /// </summary>
    static string Describe(LevelFileData level) => JsonSerializer.Serialize(new
    {
        level.minLength, level.maxLength, level.songName, level.singer, level.numNote, level.bpm, level.speedOffset,
        level.scoreStar1, level.scoreStar2, level.scoreStar3,
        segments = level.listSegment.Select(s => new
        {
            start = s["start_time"], end = s["end_time"], speed = s["speed"], offset = s["offset_time"],
            name = ((JsonElement)s["segment_name"]!).GetRawText(),
            slots = ((List<NoteGroup>)s["notes"]!).Select(slot => slot.Select(g => string.Join(",", g.Where(kv => kv.Value is not System.Collections.IList).Select(kv => kv.Key + "=" + kv.Value))
                + string.Join(";", ((List<LevelNoteData>)g["notes"]!).Concat((List<LevelNoteData>)g["extra_notes"]!).Select(n => $"{n.noteId}/{n.time}/{n.volume}/{n.length}/{n.offsetTime}/{n.subSizeY}")))),
        }),
    });
}
