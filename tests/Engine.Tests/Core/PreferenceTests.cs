/*
 * Saves, reloads and damages preference files in a temporary folder. Values are read back through
 * a new PreferenceStore on the same path, so they must come from disk and not from the first
 * store's memory. The damaged-file test goes through EngineHost and the static preferences
 * instead, because setting the bad file aside and logging it is part of what it checks.
 */
namespace BeatDuel.Engine.Tests.Core;

public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own and no
    /// file carries over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, PlayerPrefs.FileName);

    public PreferenceTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that can't be removed because of an I/O error is left behind rather than failing
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 1250);
        store.SetFloat("music_volume", 0.35f);
        store.SetString("name", "Nhịp điệu \"quoted\"");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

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
        var store = new PreferenceStore(null);
        store.SetString("k", "text");
        Assert.Equal(5, store.GetInt("k", 5));
        // Replaces the text under the same key, so the type mismatch now goes the other way. The
        // failed read as a string leaves the number intact.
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
        // Lists the whole folder, so any leftover beside the preferences file would fail the
        // comparison.
        Assert.Equal([PlayerPrefs.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"int\":\"x\"}}}")]
    [InlineData("")]
    public void ACorruptFileIsKeptAsideAndDefaultsAreUsed(string content)
    {
        // Written before the host is created, so the bad content is already there when preferences
        // are first read. The cases are broken syntax, a wrong root type, a wrong value type and
        // an empty file.
        File.WriteAllText(FilePath, content);
        using var host = new EngineHost(dataDir: dir);
        Assert.Equal(3, PlayerPrefs.GetInt("a", 3));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // The set-aside file must hold the exact original text, so a player's data can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.Log.Errors, e => e.Contains("unreadable") && e.Contains("starting with defaults"));

        // The game goes on and can save fresh preferences.
        PlayerPrefs.SetInt("a", 9);
        PlayerPrefs.Save();
        Assert.Equal(9, new PreferenceStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void DeleteAllClearsEveryKey()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();
        store.Save();
        // Saving after DeleteAll must write the empty state, or the reloaded store would bring the
        // old keys back.
        Assert.Empty(new PreferenceStore(FilePath).Keys);
    }
}
