/*
 * Checks how BinaryFileStore keeps a list of strings on disk, both directly and through the
 * GameStatic song lists built on it. The tests create a StateWorld first, then save, load or plant
 * a file and compare the result with the bytes and file names in the data folder. They separate
 * three outcomes of a load: the stored list, null when there is nothing to give (no file, a
 * refused name, another type, a locked file), and an empty list when the file is there but
 * unusable.
 */
using System.Formats.Nrbf;
using BeatDuel.Engine.App;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.State;

public class BinaryFileStoreTests
{
    /// <summary>
    /// Repeats the store's own naming, so a change of folder or extension there must be made here
    /// too. The path is read at the call, so call this only once a StateWorld exists.
    /// </summary>
    static string FileOf(string name) => Path.Combine(Application.persistentDataPath, name + ".dat");

    [Fact]
    public void ALoadOfANameNeverSavedGivesNothingAndMakesNoFile()
    {
        using var world = new StateWorld();
        Assert.Null(BinaryFileStore.Instance.Load<List<string>>("never"));
        Assert.False(File.Exists(FileOf("never")));
    }

    /// <summary>
    /// The cases shrink the list, grow it from empty, and shrink it to empty, with accented letters
    /// whose UTF-8 form is longer than their character count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { "x" })]
    [InlineData(new string[0], new[] { "só", "đêm" })]
    [InlineData(new[] { "one long id with spaces and ünïcödé", "two" }, new string[0])]
    public void ListsRoundTripAndAShorterListReplacesALongerOne(string[] first, string[] second)
    {
        using var world = new StateWorld();
        var store = BinaryFileStore.Instance;
        store.Save(first.ToList(), "list");
        Assert.Equal(first, store.Load<List<string>>("list"));
        store.Save(second.ToList(), "list");
        Assert.Equal(second, store.Load<List<string>>("list"));
        // Equal lengths prove that no tail of the longer first list is left behind the shorter
        // second one, which a load alone might not reveal.
        Assert.Equal(BinaryFileStore.Encode(second.ToList()).Length, new FileInfo(FileOf("list")).Length);
    }

    [Fact]
    public void ASaveNeverRewritesTheOldListInPlace()
    {
        using var world = new StateWorld();
        var store = BinaryFileStore.Instance;
        store.Save(new List<string> { "old_a", "old_b", "old_c" }, "list");
        var before = File.ReadAllBytes(FileOf("list"));
        // A reader in the middle of the old list (as a kill mid-write would leave the file) still sees it whole:
        // the new list arrives as a new file, renamed over the old name.
        using (var reader = new FileStream(FileOf("list"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            // The reader shares both write and delete access; without the delete share, some
            // platforms would refuse to rename over a file that is open.
            Assert.True(store.Save(new List<string> { "new" }, "list"));
            var seen = new byte[before.Length];
            // The open handle still refers to the old file, so it yields the old bytes in full;
            // ReadExactly would throw if that file had been cut short.
            reader.ReadExactly(seen);
            Assert.Equal(before, seen);
        }
        Assert.Equal(new[] { "new" }, store.Load<List<string>>("list"));
        // One exact match also shows that the temporary file is gone after a successful save.
        Assert.Equal(["list.dat"], Directory.GetFiles(Application.persistentDataPath, "list*").Select(Path.GetFileName));
    }

    [Fact]
    public void ASaveThatCannotLandIsLoggedAndLeavesNoTempFile()
    {
        using var world = new StateWorld();
        // A folder where the file goes: the rename cannot replace it, as a full or read-only disk refuses.
        Directory.CreateDirectory(FileOf("list"));
        Assert.False(BinaryFileStore.Instance.Save(new List<string> { "a" }, "list"));
        Assert.Contains(world.Host.Log.Errors, e => e.StartsWith("BinaryFileStore: could not save"));
        // GetFiles lists files and not folders, so the blocking folder list.dat does not count and
        // only a leftover temporary file could fail this.
        Assert.Empty(Directory.GetFiles(Application.persistentDataPath, "list*"));
    }

    [Fact]
    public void TheWrittenFileIsAPublishedFormatListOfTexts()
    {
        using var world = new StateWorld();
        GameStatic.SetListNewSongsFromServer(["a", "b"]);
        using var file = File.OpenRead(FileOf("list_new_songs_from_server"));
        // Decoding with the platform's own NRBF reader checks the format independently of the
        // store's Load, which could otherwise share a mistake with Save.
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(file));
        Assert.True(record.TypeNameMatches(typeof(List<string>)));
        Assert.Equal(2, record.GetInt32("_size"));
        Assert.Equal(new[] { "a", "b" }, GameStatic.GetListNewSongsFromServer());
        // The two server lists live under separate names, so saving one leaves the other never
        // saved, which reads as null and not as empty.
        Assert.Null(GameStatic.GetListAllSongsFromServer());
    }

    [Fact]
    public void NoNameMeansTheGameDataFileAndAnotherTypeGivesNothing()
    {
        using var world = new StateWorld();
        BinaryFileStore.Instance.Save(new List<string> { "x" });
        Assert.True(File.Exists(FileOf("gamedata")));
        Assert.Equal(new[] { "x" }, BinaryFileStore.Instance.Load<List<string>>());
        Assert.Null(BinaryFileStore.Instance.Load<List<int>>());
        // A request for an interface succeeds because the stored List<string> can be assigned to
        // it, while List<int> above cannot hold it and gives null.
        Assert.Equal(new[] { "x" }, BinaryFileStore.Instance.Load<IList<string>>());
        Assert.Throws<NotSupportedException>(() => BinaryFileStore.Instance.Save(new List<int> { 1 }, "ints"));
    }

    /// <summary>
    /// Builds broken files by patching copies of one valid encoding, so each patched copy differs
    /// from a good file in a single place. The offsets are searched for, not fixed, but the
    /// patterns depend on the list having two items.
    /// </summary>
    public static TheoryData<string, byte[]> HostileFiles()
    {
        var good = BinaryFileStore.Encode(["alpha", "beta"]);
        var otherType = (byte[])good.Clone();
        // The same graph naming another class: the decoder reads it, the store refuses it.
        var named = System.Text.Encoding.UTF8.GetBytes("System.Collections.Generic.List`1[[System.String");
        // The replacement name has the same length as the one it covers, so everything after it
        // keeps its position and only the class name is wrong.
        int at = good.AsSpan().IndexOf(named);
        System.Text.Encoding.UTF8.GetBytes("System.Collections.Generic.Lost`1[[System.String").CopyTo(otherType, at);
        var hugeSize = (byte[])good.Clone();
        // _size claims more items than the array holds.
        int sizeAt = good.AsSpan().IndexOf(new byte[] { 9, 2, 0, 0, 0 }) + 5;
        BitConverter.GetBytes(1000).CopyTo(hugeSize, sizeAt);
        var hugeArray = (byte[])good.Clone();
        // The pattern is five bytes long, so adding 5 lands just past it, on the four bytes to
        // overwrite.
        int arrayAt = good.AsSpan().IndexOf(new byte[] { 17, 2, 0, 0, 0 }) + 5;
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeArray, arrayAt);
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", [] },
            { "text", System.Text.Encoding.UTF8.GetBytes("[\"alpha\",\"beta\"]") },
            { "other type", otherType },
            { "size beyond the items", hugeSize },
            { "array length beyond the file", hugeArray },
            { "random", Enumerable.Range(0, 512).Select(i => (byte)(i * 37 + 11)).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AHostileFileIsLoggedReadAsEmptyAndKept(string what, byte[] content)
    {
        using var world = new StateWorld();
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllBytes(FileOf("list_all_songs_from_server"), content);
        var list = GameStatic.GetListAllSongsFromServer();
        // The list must be empty and not null; the case name is passed as the message so a failure
        // tells which file caused it.
        Assert.True(list is { Count: 0 }, what);
        Assert.Contains(world.Host.Log.Errors, e => e.Contains("is not a stored list of texts", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(FileOf("list_all_songs_from_server")));
    }

    [Fact]
    public void AnOversizedFileIsNotRead()
    {
        using var world = new StateWorld();
        Directory.CreateDirectory(Application.persistentDataPath);
        // SetLength makes the file one byte larger than the limit without having to write that
        // much content.
        using (var f = File.Create(FileOf("big"))) f.SetLength(BinaryFileStore.MaxFileBytes + 1);
        Assert.Empty(BinaryFileStore.Instance.Load<List<string>>("big")!);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void NamesThatLeaveTheFolderAreRefused(string name)
    {
        using var world = new StateWorld();
        Assert.Null(BinaryFileStore.Instance.Load<List<string>>(name));
        // Load and Save refuse differently: a bad name gives null on load but throws on save.
        Assert.Throws<ArgumentException>(() => BinaryFileStore.Instance.Save(new List<string> { "x" }, name));
        Assert.False(File.Exists(Path.Combine(Application.persistentDataPath, "..", "escape.dat")));
    }

    [Fact]
    public void AFileHeldOpenElsewhereGivesNothingOnLoadAndASaveLandsBesideItUntouched()
    {
        using var world = new StateWorld();
        BinaryFileStore.Instance.Save(new List<string> { "x" }, "held");
        using (var held = new FileStream(FileOf("held"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // A file that cannot be opened gives null, unlike one with broken content, which gives
            // an empty list.
            Assert.Null(BinaryFileStore.Instance.Load<List<string>>("held"));
            Assert.True(BinaryFileStore.Instance.Save(new List<string> { "y" }, "held"));
            Assert.Equal(BinaryFileStore.Encode(["x"]).Length, held.Length);
        }
        Assert.Equal(new[] { "y" }, BinaryFileStore.Instance.Load<List<string>>("held"));
    }
}
