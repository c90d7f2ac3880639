/*
 * Exercises saved preferences both through PreferenceStore directly and through the static Prefs,
 * which reads from the folder an EngineHost is given. Most tests follow one path: put a file in
 * place by hand or by a store's Save, then open a second store on the same path, so the assertions
 * see what reached the disk and not what the first store remembers. Tests of damaged files write
 * the file before building the host, because the host's start is when it is read and reported.
 * Messages are then checked through host.Log, and the folder listing shows whether temp files or
 * copies set aside remain.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Preferences;
using Xunit;

namespace BeatDuel.Engine.Tests.Preferences;

public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case its own
    /// folder and parallel runs cannot see one another's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, Prefs.FileName);

    public PreferenceTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A file still held open makes the delete throw IOException; it is swallowed so that clean-up
    /// does not fail a test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 1250);
        store.SetFloat("music_volume", 0.35f);
        // Letters outside ASCII and embedded quotes must come through both the text encoding and
        // the JSON escaping unchanged.
        store.SetString("name", "Nhịp điệu \"quoted\"");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        // The second store has only the file to go by; asking the first would pass even if nothing
        // had been written.
        var again = new PreferenceStore(FilePath);
        Assert.Equal(1250, again.GetInt("coins"));
        Assert.Equal(0.35f, again.GetFloat("music_volume"));
        Assert.Equal("Nhịp điệu \"quoted\"", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
    }

    [Fact]
    public void AKeyReadAsTheWrongTypeGivesTheDefault()
    {
        // With a null path the store still takes and returns values, which is enough here as
        // nothing is saved.
        var store = new PreferenceStore(null);
        store.SetString("k", "text");
        Assert.Equal(5, store.GetInt("k", 5));
        // A key holds one value of one type: setting the int replaces the text, so the string read
        // below falls to its default while the int reads 2.
        store.SetInt("k", 2);
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(2, store.GetInt("k"));
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndLeavesNoTempFile()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        // Comparing the whole folder listing, not just the file's presence, is what catches a temp
        // file left behind.
        Assert.Equal([Prefs.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("a"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, entries given as a list, and an
    /// empty file. In none of them can a single entry be recovered.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"entries\":[]}")]
    [InlineData("")]
    public void ACorruptFileIsKeptAsideAndDefaultsAreUsed(string content)
    {
        File.WriteAllText(FilePath, content);
        using var host = new EngineHost(dataDir: dir);
        Assert.Equal(3, Prefs.GetInt("a", 3));
        // The bad file is moved and not copied, so its old path is free for the next save.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.Log.Errors, e => e.Contains("unreadable") && e.Contains("starting with defaults"));

        // The game goes on and can save fresh preferences.
        Prefs.SetInt("a", 9);
        Prefs.Save();
        Assert.Equal(9, new PreferenceStore(FilePath).GetInt("a"));
    }

    /// <summary>
    /// In turn: text where an int belongs, an entry that is no object, an unknown type name, and a
    /// list where text belongs. Each must be reported by its key.
    /// </summary>
    [Theory]
    [InlineData("\"bad\":{\"int\":\"x\"}", "'bad'")]
    [InlineData("\"bad\":7", "'bad'")]
    [InlineData("\"bad\":{\"colour\":1}", "'bad'")]
    [InlineData("\"bad\":{\"string\":[1]}", "'bad'")]
    public void OneBadEntryKeepsEveryOtherAndTheFileAsFound(string bad, string named)
    {
        // The bad entry sits between two good ones, so finding music_volume proves that reading
        // goes on after the damage.
        string content = "{\"version\":1,\"entries\":{\"high_score\":{\"int\":98100}," + bad + ",\"music_volume\":{\"float\":0.4}}}";
        File.WriteAllText(FilePath, content);
        using var host = new EngineHost(dataDir: dir);
        Assert.Equal(98100, Prefs.GetInt("high_score"));
        Assert.Equal(0.4f, Prefs.GetFloat("music_volume"));
        Assert.False(Prefs.HasKey("bad"));
        // The copy set aside holds the text as found, bad entry included, so what was dropped can
        // still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        Assert.Contains(host.Log.Errors, e => e.Contains("partly unreadable") && e.Contains("dropped " + named));

        // The next save writes the file clean, with every entry that read.
        Prefs.Save();
        var again = new PreferenceStore(FilePath);
        Assert.Equal(98100, again.GetInt("high_score"));
        // Two keys, high_score and music_volume: the dropped entry must not return through the
        // save.
        Assert.Equal(2, again.Keys.Count);
    }

    [Fact]
    public void AFileCutShortKeepsTheEntriesBeforeTheCut()
    {
        // The text stops inside the type name of "week". The two entries before it are complete
        // and must be kept; the third has no value to keep.
        File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"coins\":{\"int\":40},\"name\":{\"string\":\"Bo\"},\"week\":{\"in");
        using var host = new EngineHost(dataDir: dir);
        Assert.Equal(40, Prefs.GetInt("coins"));
        Assert.Equal("Bo", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("week"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Contains(host.Log.Errors, e => e.Contains("partly unreadable") && e.Contains("lost everything after"));
    }

    [Fact]
    public void DeleteAllClearsEveryKey()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();
        store.Save();
        Assert.Empty(new PreferenceStore(FilePath).Keys);
    }

    /// <summary>
    /// Gives bare names of files directly in the folder; subfolders are not listed, and the order
    /// is whatever the file system returns.
    /// </summary>
    IEnumerable<string> FilesLeft() => Directory.GetFiles(dir).Select(Path.GetFileName)!;

    [Fact]
    public void ADuplicateKeyInTheFileKeepsTheLastValueAtStartUp()
    {
        File.WriteAllText(FilePath,
            "{\"version\":1,\"entries\":{\"coins\":{\"int\":5},\"name\":{\"string\":\"a\"},\"coins\":{\"int\":7}}}");
        using var host = new EngineHost(dataDir: dir);
        Assert.Equal(7, Prefs.GetInt("coins"));
        Assert.Equal("a", Prefs.GetString("name"));
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("'coins' more than once"));
        // A repeated key is only a warning: 7 replaces 5, and no corrupt copy is put aside as it
        // is for damaged entries.
        Assert.Equal([Prefs.FileName], FilesLeft());
    }

    /// <summary>
    /// Pairs a label, shown if the save fails, with the call to be refused. NaN and the infinities
    /// have no JSON number, and a lone surrogate has no valid UTF-8 form. The caps count bytes, not
    /// characters: 'ệ' takes three in UTF-8, so a cap of 9 would be passed by 9 / 3 + 1 = 4
    /// characters, or 12 bytes.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> ValuesThatCannotBeStored => new()
    {
        { "NaN", s => s.SetFloat("volume", float.NaN) },
        { "infinity", s => s.SetFloat("volume", float.PositiveInfinity) },
        { "negative infinity", s => s.SetFloat("volume", float.NegativeInfinity) },
        { "text over the cap", s => s.SetString("volume", new string('x', PreferenceStore.MaxTextBytes + 1)) },
        { "multi-byte text over the cap", s => s.SetString("volume", new string('ệ', PreferenceStore.MaxTextBytes / 3 + 1)) },
        { "lone surrogate", s => s.SetString("volume", "ab\uD800cd") },
        { "key over the cap", s => s.SetInt(new string('k', PreferenceStore.MaxKeyBytes + 1), 1) },
    };

    [Theory]
    [MemberData(nameof(ValuesThatCannotBeStored))]
    public void AValueThatCannotBeStoredIsRefusedWhenSetAndSavesGoOn(string what, Action<PreferenceStore> set)
    {
        using var host = new EngineHost(dataDir: dir);
        var store = new PreferenceStore(FilePath);
        // Good values go in first, to show that a refused set leaves the earlier value in place
        // and does not block later saves.
        store.SetFloat("volume", 0.5f);
        store.SetInt("coins", 3);
        set(store);
        Assert.True(store.Save(), what);

        // The store is built apart from the host, yet its errors reach the host's log; that is why
        // this test needs a host.
        Assert.Contains(host.Log.Errors, e => e.Contains("refused"));
        var again = new PreferenceStore(FilePath);
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal(3, again.GetInt("coins"));
        // Still two keys, so the key that was too long was not added either.
        Assert.Equal(2, again.Keys.Count);
        Assert.Equal([Prefs.FileName], FilesLeft());
    }

    [Fact]
    public void TextAtTheCapIsKept()
    {
        var store = new PreferenceStore(FilePath);
        // Exactly at the cap, the partner of the cap + 1 case above: together they pin the limit
        // as inclusive.
        var longest = new string('x', PreferenceStore.MaxTextBytes);
        store.SetString("t", longest);
        Assert.True(store.Save());
        Assert.Equal(longest, new PreferenceStore(FilePath).GetString("t"));
    }

    /// <summary>
    /// The first two exceed int's 2,147,483,647, 1.5 is not whole, and the last two lie beyond
    /// float's range of about 3.4e38 either way.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":1e30}")]
    [InlineData("{\"int\":3000000000}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"float\":1e39}")]
    [InlineData("{\"float\":-1e300}")]
    public void ANumberOutOfRangeInTheFileDropsOnlyThatEntry(string entry)
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"bad\":" + entry + ",\"coins\":{\"int\":4}}}");
        using var host = new EngineHost(dataDir: dir);
        Assert.False(Prefs.HasKey("bad"));
        Assert.Equal(4, Prefs.GetInt("coins"));
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("'bad'") && e.Message.Contains("dropped"));

        Prefs.SetInt("coins", 5);
        Prefs.Save();
        Assert.Equal(5, new PreferenceStore(FilePath).GetInt("coins"));
        // An out-of-range number costs only its own entry and a warning; unlike a malformed entry,
        // it leaves no corrupt copy.
        Assert.Equal([Prefs.FileName], FilesLeft());
    }

    [Fact]
    public void AFailedSaveIsReportedWithItsReasonAndAFolderThatTakesNoFileIsSeenAtOnce()
    {
        using var host = new EngineHost(dataDir: dir);
        var reasons = new List<string>();
        Prefs.saveFailed += reasons.Add;
        Assert.True(Prefs.CanSave(out _));
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Assert.Empty(reasons);

        // A folder now stands where the file goes: the next save cannot land.
        File.Delete(FilePath);
        // A folder cannot be overwritten by a file, which forces a failure without depending on
        // permissions.
        Directory.CreateDirectory(FilePath);
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Assert.Single(reasons);

        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        // The parent of this path is a plain file, so the data folder cannot be made. CanSave must
        // tell this, with a reason, before any save is tried.
        Prefs.Open(Path.Combine(blocker, "data"));
        Assert.False(Prefs.CanSave(out var why));
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void AFailedSaveLogsKeepsWhatIsThereAndLeavesNoTempFile()
    {
        using var host = new EngineHost(dataDir: dir);
        // A folder stands where the file should go: the rename cannot replace it.
        Directory.Delete(dir, true);
        // Creates the data folder again along with a folder bearing the preference file's name;
        // the file put inside shows whether a failed save harms what is there.
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "keep.txt"), "kept");
        var store = new PreferenceStore(FilePath);
        store.SetInt("a", 2);
        Assert.False(store.Save());
        // The store stays dirty after a failure, so the unsaved change is not taken for written.
        Assert.True(store.IsDirty);
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Preferences could not be saved"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath, "keep.txt")));
        // Only files are listed, so the blocking folder does not count and an empty result means
        // the temp file was removed.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void SavesFromManyThreadsAndTwoStoresOnOneFileNeverInterfere()
    {
        var first = new PreferenceStore(FilePath);
        var second = new PreferenceStore(FilePath);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // Even threads share the first store and odd ones the second, which tests both threads
            // within a store and two stores on one path.
            var store = t % 2 == 0 ? first : second;
            for (int i = 0; i < 40; i++)
            {
                // An exception that escaped a thread would end the test process, so it is queued
                // and asserted after the joins.
                try
                {
                    store.SetInt($"t{t}", i);
                    // Each thread of a store writes the same name here, so the value read back
                    // tells which store's save landed last.
                    store.SetString("who", t % 2 == 0 ? "first" : "second");
                    if (!store.Save()) failures.Enqueue($"thread {t} round {i}: save returned false");
                }
                catch (Exception e) { failures.Enqueue($"thread {t} round {i}: {e.GetType().Name} {e.Message}"); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        Assert.Equal([Prefs.FileName], FilesLeft());
        // The file is whole: one store's complete state, not a blend of both.
        var read = new PreferenceStore(FilePath);
        var owner = read.GetString("who");
        Assert.Contains(owner, new[] { "first", "second" });
        int parity = owner == "first" ? 0 : 1;
        // Each thread saves after its last set, so a store's final save holds 39 for all four of
        // its threads. If "first" owns the file, t0, t2, t4 and t6 are checked; -1 would reveal a
        // missing key.
        for (int t = parity; t < 8; t += 2) Assert.Equal(39, read.GetInt($"t{t}", -1));
        Assert.False(first.IsDirty);
        Assert.False(second.IsDirty);
    }

    [Fact]
    public void TempFilesLeftByASaveKilledMidWriteAreClearedAtTheNextStart()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"a\":{\"int\":1}}}");
        var killed = Path.Combine(dir, Prefs.FileName + ".0123456789abcdef.tmp");
        var older = Path.Combine(dir, Prefs.FileName + ".tmp");
        var live = Path.Combine(dir, Prefs.FileName + ".fedcba9876543210.tmp");
        // All three start with a fresh write time; two are then aged by an hour and three days,
        // since age decides what is cleared.
        foreach (var f in new[] { killed, older, live }) File.WriteAllText(f, "{ half");
        File.SetLastWriteTimeUtc(killed, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddDays(-3));

        // Opening the store does the clearing, and the value shows that the real file was left
        // alone.
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("a"));
        // A fresh one may belong to a save in progress elsewhere: it stays.
        Assert.Equal([Prefs.FileName, Path.GetFileName(live)], FilesLeft().Order());
    }
}
