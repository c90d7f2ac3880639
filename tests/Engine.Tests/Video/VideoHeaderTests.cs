/*
 * Checks which video.json headers VideoHeader.Parse accepts and the exact message for those it
 * rejects. No files are needed: the helper passes JSON bytes and a predicate that says which frame
 * indices exist.
 */
using System.Text;
using BeatDuel.Engine.Video;
using Xunit;

namespace BeatDuel.Engine.Tests.Video;

public sealed class VideoHeaderTests
{
    /// <summary>
    /// Frames 0 up to framesOnDisk - 1 count as present; this matters when the header has no
    /// frameCount.
    /// </summary>
    static VideoHeader Parse(string json, int framesOnDisk = 3) =>
        VideoHeader.Parse(Encoding.UTF8.GetBytes(json), i => i < framesOnDisk);

    [Theory]
    [InlineData("""{ "frameRate": "30", "width": 4, "height": 4 }""", "/frameRate: a number expected")]
    [InlineData("""{ "frameRate": 1e400, "width": 4, "height": 4 }""", "/frameRate: a frame rate above 0 and up to 240 expected")]
    [InlineData("""{ "frameRate": 30, "width": 4.5, "height": 4 }""", "/width: a whole number from 1 to 8192 expected")]
    [InlineData("""{ "frameRate": 30, "width": 4, "height": 1e300 }""", "/height: a whole number from 1 to 8192 expected")]
    [InlineData("""{ "frameRate": 30, "width": 4, "height": 4, "frameCount": 1e10 }""", "/frameCount: a whole number from 1 to 1000000 expected")]
    [InlineData("""{ "frameRate": 30, "width": 4, "height": 4, "frameCount": [3] }""", "/frameCount: a whole number from 1 to 1000000 expected")]
    [InlineData("""{ "frameRate": 30, "width": 4, "height": 4, "audio": 7 }""", "/audio: a file name expected")]
    [InlineData("""[ 30 ]""", "/: an object expected")]
    [InlineData("""{ "frameRate": 1e-300, "width": 4, "height": 4 }""", "/frameRate: 3 frames at this rate last over 86400 s")]
    [InlineData("""{ "frameRate": 0.01, "width": 4, "height": 4, "frameCount": 1000 }""", "/frameRate: 1000 frames at this rate last over 86400 s")]
    public void HeaderWithAValueOfTheWrongKindNamesWhereAndWhy(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => Parse(json));
        // The message gives the file, the path of the value and the reason. Some rates pass their
        // own range check and fail on length: 1000 frames at 0.01 per second last 100,000 s, over
        // the 86,400 allowed.
        Assert.Equal($"video.json: {expected}", e.Message);
    }

    [Fact]
    public void ASlowVideoUpToADayLongIsStillAccepted()
    {
        var header = Parse("""{ "frameRate": 0.01, "width": 4, "height": 4, "frameCount": 864 }""");
        // 864 / 0.01 is exactly the limit, which is still allowed.
        Assert.Equal(86400, header.Length, 6);
    }

    [Fact]
    public void HeaderWithoutAFrameCountCountsTheFramesPresent()
    {
        var header = Parse("""{ "frameRate": 10, "width": 4, "height": 2, "audio": "" }""", framesOnDisk: 5);
        // Five frames were found by counting, and an empty audio name is read as no audio.
        Assert.Equal(new VideoHeader(10, 4, 2, 5, null), header);
        Assert.Equal(0.5, header.Length);
    }
}
