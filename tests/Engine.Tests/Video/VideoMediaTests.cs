/*
 * Tests VideoMedia.ReadFrame, which copies a frame file's bytes into a buffer the caller owns and
 * returns their count, or -1 when there is no such frame. MakeVideo writes the same three frames
 * as a folder or a zip, and the folder's files serve as the expected bytes in both cases.
 */
using System.IO.Compression;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Video;
using Xunit;

namespace BeatDuel.Engine.Tests.Video;

/// <summary>Frame files read into one reused buffer, from a folder and from a zip.</summary>
public sealed class VideoMediaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and Dispose
    /// removes it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-media-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error must not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Three frames of different sizes (the second the largest); the folder, or a zip of it.</summary>
    string MakeVideo(bool zipped)
    {
        var folder = Path.Combine(dir, "frames");
        Directory.CreateDirectory(folder);
        // Small, large, small: the second read must outgrow the first buffer, and the third must
        // fit into what is there.
        int[] sides = [4, 9, 2];
        for (int i = 0; i < sides.Length; i++)
        {
            var t = new Texture2D(sides[i], sides[i]);
            t.Fill(new Color32((byte)(40 * i), 0, 0, 255));
            File.WriteAllBytes(Path.Combine(folder, VideoHeader.FrameName(i)), t.EncodeToPNG());
        }
        File.WriteAllText(Path.Combine(folder, VideoHeader.FileName), "{\"frameRate\": 10, \"width\": 4, \"height\": 4, \"frameCount\": 3}");
        if (!zipped) return folder;
        // The archive is written beside the frames folder, not into it, so it does not try to pack
        // itself.
        var zip = Path.Combine(dir, "video.zip");
        ZipFile.CreateFromDirectory(folder, zip);
        return zip;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FramesAreReadIntoOneBufferThatOnlyGrowsForALargerFrame(bool zipped)
    {
        var path = MakeVideo(zipped);
        var folder = Path.Combine(dir, "frames");
        using var media = VideoMedia.Open(path);
        // Starting empty forces the first read to supply an array through the ref parameter.
        byte[] buffer = [];
        int first = media.ReadFrame(0, ref buffer);
        // Only the returned number of bytes belongs to the frame; a reused buffer may hold older
        // data after them.
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, VideoHeader.FrameName(0))), buffer.AsSpan(0, first).ToArray());
        int second = media.ReadFrame(1, ref buffer);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, VideoHeader.FrameName(1))), buffer.AsSpan(0, second).ToArray());
        var grown = buffer;
        int third = media.ReadFrame(2, ref buffer);
        Assert.Same(grown, buffer);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, VideoHeader.FrameName(2))), buffer.AsSpan(0, third).ToArray());
        // Indices just past both ends answer -1 rather than throwing.
        Assert.Equal(-1, media.ReadFrame(3, ref buffer));
        Assert.Equal(-1, media.ReadFrame(-1, ref buffer));
    }

    [Fact]
    public void AFrameGoneFromTheFolderReadsAsMissing()
    {
        var path = MakeVideo(zipped: false);
        using var media = VideoMedia.Open(path);
        // Deleted after opening, so the header still promises three frames and the gap shows only
        // when that frame is read.
        File.Delete(Path.Combine(path, VideoHeader.FrameName(1)));
        byte[] buffer = [];
        Assert.Equal(-1, media.ReadFrame(1, ref buffer));
        // One missing frame does not spoil the media; the next one still reads.
        Assert.True(media.ReadFrame(2, ref buffer) > 0);
    }
}
