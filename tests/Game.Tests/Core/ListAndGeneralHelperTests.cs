/*
 * Checks the small helpers in ListUtil and GameUtil, the IsAlive test for engine objects, and the
 * download progress bar. Shuffling is tested with ScriptedRandom, which returns draws chosen by
 * the test and records the bounds it was asked for, so both the result and the use of the
 * generator can be pinned down. Tests that touch engine objects or the log make an EngineHost
 * first; the others are plain calls.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class ListAndGeneralHelperTests
{
    /// <summary>A generator that hands out fixed draws and counts them.</summary>
    sealed class ScriptedRandom(params int[] draws) : System.Random
    {
        int next;
        /// <summary>
        /// Keeps the upper bound of each draw in order, which shows how many draws were made and
        /// from how large a range.
        /// </summary>
        public readonly List<int> bounds = new();

        /// <summary>
        /// Only this overload is scripted, so the shuffle has to draw through Next(maxValue). The
        /// scripted value is returned without regard to the bound, and one draw more than was
        /// supplied throws an index error.
        /// </summary>
        public override int Next(int maxValue)
        {
            bounds.Add(maxValue);
            return draws[next++];
        }
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void ShortListsAreLeftAloneWithoutADraw(int[] items)
    {
        var list = items.ToList();
        // No draws are supplied, so even one request would throw; the empty bounds list states the
        // same rule outright.
        var g = new ScriptedRandom();
        ListUtil.Shuffle(list, g);
        Assert.Equal(items, list);
        Assert.Empty(g.bounds);
    }

    /// <summary>
    /// The draw picks the partner for the last item: 0 swaps the two, and 1 swaps the last item
    /// with itself and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "b", "a" })]
    [InlineData(1, new[] { "a", "b" })]
    public void ATwoItemListTakesOneDrawBelowTwo(int draw, string[] expected)
    {
        var list = new List<string> { "a", "b" };
        var g = new ScriptedRandom(draw);
        ListUtil.Shuffle(list, g);
        Assert.Equal(expected, list);
        Assert.Equal([2], g.bounds);
    }

    [Fact]
    public void ShuffleWalksFromTheEndWithOneDrawPerPosition()
    {
        var list = new List<int> { 0, 1, 2, 3 };
        // With each draw 0 the list goes from 0,1,2,3 to 3,1,2,0, then 2,1,3,0, then 1,2,3,0.
        // Position 0 is left without a draw of its own, hence three draws for four items.
        var g = new ScriptedRandom(0, 0, 0);
        ListUtil.Shuffle(list, g);
        Assert.Equal([4, 3, 2], g.bounds);
        // Swaps (0,3), (0,2), (0,1) in turn.
        Assert.Equal([1, 2, 3, 0], list);
    }

    [Fact]
    public void ASeededShuffleIsRepeatableAndAPermutation()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        ListUtil.Shuffle(a, new System.Random(42));
        ListUtil.Shuffle(b, new System.Random(42));
        Assert.Equal(a, b);
        // Sorting brings back 0 to 19, so nothing was lost or doubled; the next line rules out a
        // shuffle that does nothing.
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), a);
    }

    [Fact]
    public void RandomElementRefusesAnEmptySequence()
    {
        Assert.Throws<ArgumentException>(() => ListUtil.RandomElement(Array.Empty<int>()));
        Assert.Equal(5, ListUtil.RandomElement([5], new System.Random(1)));
    }

    [Fact]
    public void IsSingleOnlyForOneItem()
    {
        Assert.False(ListUtil.IsSingle(null));
        Assert.False(ListUtil.IsSingle(new List<int>()));
        Assert.True(ListUtil.IsSingle(new List<int> { 1 }));
        Assert.False(ListUtil.IsSingle(new List<int> { 1, 2 }));
    }

    [Fact]
    public void ADestroyedObjectCountsAsAbsent()
    {
        using var host = new EngineHost();
        var go = new GameObject("Live");
        // IsAlive is an extension method, so it can be called on a null reference and answers
        // false instead of throwing.
        GameObject? none = null;
        Assert.False(none.IsAlive());
        Assert.True(go.IsAlive());
        // The variable still holds a reference after this, so a plain null check would not notice
        // the destruction; IsAlive does.
        EngineObject.DestroyImmediate(go);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void AnUnreadableDateIsLoggedAndGivesTheZeroDate()
    {
        using var host = new EngineHost();
        // A failed parse does not throw: the caller gets DateTime.MinValue, and the log gets one
        // error that ends with the text it was given.
        Assert.Equal(DateTime.MinValue, GameUtil.ParseDateTime(""));
        Assert.Equal(["Can't convert to DateTime from string: "], host.Log.Errors);
        Assert.Equal(new DateTime(2026, 12, 30, 9, 5, 0), GameUtil.ParseDateTime("2026-12-30 09:05"));
    }

    /// <summary>
    /// Only the last dot starts the extension, so a/b.c.d gives b.c. A path without a slash has an
    /// empty folder.
    /// </summary>
    [Theory]
    [InlineData("maps/week1/stage.prefab", "maps/week1", "stage")]
    [InlineData("stage", "", "stage")]
    [InlineData("a/b.c.d", "a", "b.c")]
    public void PathPartsSplitAtTheLastSlashAndDot(string path, string folder, string name)
    {
        Assert.Equal(folder, GameUtil.GetFolder(path));
        Assert.Equal(name, GameUtil.GetFileNameWithoutExtension(path));
    }

    [Fact]
    public void UnixSecondsRoundTrip()
    {
        var date = new DateTime(2026, 12, 30, 10, 0, 30, DateTimeKind.Utc);
        long s = GameUtil.ToUnixSeconds(date);
        Assert.Equal(date, GameUtil.FromUnixSeconds(s));
        // The time of day is 10:00:30, which is 10 * 3600 + 30 = 36030 seconds after the start of
        // the UTC day.
        Assert.Equal(s - 36030, GameUtil.DayStartUnixSeconds(date));
        Assert.Equal("+3", GameUtil.FormatSigned(3));
        Assert.Equal("0", GameUtil.FormatSigned(0));
    }

    /// <summary>
    /// The fraction is shown as a percentage with one decimal, so 0.125 reads 12.5%. A total size
    /// of 0 leaves out the size part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "0.0%")]
    [InlineData(0.125f, 0, "12.5%")]
    [InlineData(1f, 40, "100.0% - 40MB")]
    public void TheDownloadBarLabel(float percent, int totalMB, string label)
    {
        using var host = new EngineHost();
        var go = new GameObject("Bar", typeof(RectTransform));
        var bar = go.AddComponent<ProgressBar>();
        bar.slider = new GameObject("Slider", typeof(RectTransform)).AddComponent<Slider>();
        bar.percentLabel = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        host.Step();
        // The step lets the bar start, which writes its first label before any progress is set.
        Assert.Equal("0.0%", bar.percentLabel.text);

        bar.PercentComplete = percent;
        bar.TotalDownloadSizeInMB = totalMB;
        // No frame is stepped after the two assignments, so the setters themselves must refresh
        // the label and the slider.
        Assert.Equal(label, bar.percentLabel.text);
        Assert.Equal(percent, bar.slider.value);
    }
}
