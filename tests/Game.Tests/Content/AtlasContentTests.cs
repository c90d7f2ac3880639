/*
 * Checks the picture content against the rules its readers depend on. The singer ids come from
 * songs.json, so a singer added there is tested without a change here. For each one, the atlas
 * regions are held against the size in the PNG's own header, and the animation list against the
 * number of regions in the atlas. A fixed list of kit pictures is checked only for a PNG header
 * and a size above zero.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

public class AtlasContentTests
{
    public static TheoryData<string> SingerIds()
    {
        var data = new TheoryData<string>();
        using var doc = ContentFolder.SongList();
        // The strings are copied out of the document, so the data stays usable after the document
        // is disposed on return.
        foreach (var s in doc.RootElement.GetProperty("singers").EnumerateArray()) data.Add(s.GetProperty("id").GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(SingerIds))]
    public void EveryAtlasFrameLiesInsideItsTexture(string singer)
    {
        var (w, h) = ContentFolder.PngSize(ContentFolder.PathOf($"chars/{singer}/atlas.png"));
        var frames = XDocument.Load(ContentFolder.PathOf($"chars/{singer}/atlas.xml")).Descendants("SubTexture").ToList();
        Assert.NotEmpty(frames);
        var corners = new HashSet<string>();
        foreach (var f in frames)
        {
            // The invariant culture reads "10.5" the same on every machine; a missing attribute
            // throws and fails the test.
            float F(string a) => float.Parse(f.Attribute(a)!.Value, CultureInfo.InvariantCulture);
            float x = F("x"), y = F("y"), fw = F("width"), fh = F("height");
            // A region may touch the right or bottom edge: x 90 with width 10 fits a texture 100
            // wide.
            Assert.True(x >= 0 && y >= 0 && fw > 0 && fh > 0 && x + fw <= w && y + fh <= h, $"{f.Attribute("name")?.Value} outside {w}x{h}");
            // The reader drops a region whose integer corner repeats an earlier one.
            Assert.True(corners.Add($"{(int)x}-{(int)y}"), $"{f.Attribute("name")?.Value} repeats a corner");
        }
    }

    [Theory]
    [MemberData(nameof(SingerIds))]
    public void SingersHaveEveryPoseTheAnimatorAsksForAndBothIcons(string singer)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentFolder.PathOf($"chars/{singer}/anims.json")));
        var anims = doc.RootElement.GetProperty("animations").EnumerateArray().ToList();
        var states = anims.Select(a => a.GetProperty("state").GetString()).ToHashSet();
        Assert.Contains("Idle", states);
        // Each d from 0 to 3 needs two Sing states, d and d + 4, so Sing0 to Sing7 must all exist.
        for (int d = 0; d < 4; d++)
        {
            Assert.Contains("Sing" + d, states);
            Assert.Contains("Sing" + (d + 4), states);
            Assert.Contains("SingLongStart" + d, states);
            Assert.Contains("MissNote" + d, states);
        }
        int frameCount = XDocument.Load(ContentFolder.PathOf($"chars/{singer}/atlas.xml")).Descendants("SubTexture").Count();
        foreach (var a in anims)
        {
            Assert.InRange(a.GetProperty("frames").GetInt32(), 4, 12);
            // An animation is a run of regions counted from firstFrame: first 10 with 4 frames
            // needs at least 14 regions.
            Assert.True(a.GetProperty("firstFrame").GetInt32() + a.GetProperty("frames").GetInt32() <= frameCount);
        }
        foreach (string icon in new[] { "icon", "icon-lose" })
            Assert.Equal((150, 150), ContentFolder.PngSize(ContentFolder.PathOf($"chars/{singer}/{icon}.png")));
    }

    [Theory]
    [InlineData("notes/default/arrow-left.png")]
    [InlineData("notes/default/hold-body-up.png")]
    [InlineData("notes/default/hold-end-right.png")]
    [InlineData("notes/default/receptor-down-press.png")]
    [InlineData("notes/default/tapline.png")]
    [InlineData("ui/loading/spinner.png")]
    [InlineData("ui/loading/loading0.png")]
    [InlineData("ui/toast.png")]
    [InlineData("ui/icons/lock.png")]
    [InlineData("ui/icons/settings.png")]
    [InlineData("backgrounds/week3.png")]
    public void KitPicturesArePngs(string file)
    {
        var (w, h) = ContentFolder.PngSize(ContentFolder.PathOf(file));
        Assert.True(w > 0 && h > 0);
    }
}
