/*
 * Tests ImageDownloader, the file store for texts and pictures in the host's data directory, and
 * the limit on picture size. Tests of names and stored files run in a RemoteWorld without a
 * server; download tests put bytes in the backend's Pictures table and fetch them under /art/. Png
 * makes valid pictures whose differing sizes show which file was read, and ClaimingSide makes one
 * with a false header. Downloads end in later frames, so tests wait on a callback or a log message
 * before looking at the store.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Tests.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Promo;

public class ImageCacheTests
{
    internal static byte[] Png(int w = 4, int h = 3, byte red = 200)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color32(red, 10, 20, 255));
        return t.EncodeToPNG();
    }

    [Fact]
    public void TextRoundTripsWithOrWithoutTheLeadingSlash()
    {
        using var world = new RemoteWorld(withServer: false);
        // The é takes two bytes in UTF-8, so the round trip also shows that writing and reading
        // agree on the encoding.
        Assert.True(ImageDownloader.writeText("/lullaby.json", "{\"a\":\"é\"}"));
        Assert.True(ImageDownloader.isFileExist("lullaby.json"));
        Assert.True(ImageDownloader.isFileExist("/lullaby.json"));
        Assert.Equal("{\"a\":\"é\"}", ImageDownloader.loadText("lullaby.json"));
        var bytes = File.ReadAllBytes(Path.Combine(world.Host.DataDir, "lullaby.json"));
        // 0xEF is the first byte of a UTF-8 byte-order mark; without one the file starts with the
        // brace.
        Assert.NotEqual(0xEF, bytes[0]);   // no byte-order mark
        Assert.Equal("", ImageDownloader.loadText("missing.json"));
    }

    /// <summary>
    /// Covers climbing out with "..", rooted and drive paths, backslashes, a NUL character, the
    /// empty name and a "." segment.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("a/../../escape.json")]
    [InlineData("//etc/passwd")]
    [InlineData("C:\\windows\\x")]
    [InlineData("a\\b")]
    [InlineData("nul\0.json")]
    [InlineData("")]
    [InlineData("./x")]
    public void HostileNamesAreRefusedEverywhere(string name)
    {
        using var world = new RemoteWorld(withServer: false);
        Assert.False(ImageDownloader.writeText(name, "x"));
        Assert.False(ImageDownloader.isFileExist(name));
        Assert.Equal("", ImageDownloader.loadText(name));
        Assert.Null(ImageDownloader.loadSprite(name));
        // Both names with ".." would resolve to this path beside the data directory, so a write
        // that slipped through would be found here.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(world.Host.DataDir, "..", "escape.json"))));
    }

    [Fact]
    public void ASpriteComesFromAStoredPictureAndNotFromAnEmptyOrCorruptFile()
    {
        using var world = new RemoteWorld(withServer: false);
        Directory.CreateDirectory(world.Host.DataDir);
        File.WriteAllBytes(Path.Combine(world.Host.DataDir, "good"), Png(6, 2));
        File.WriteAllBytes(Path.Combine(world.Host.DataDir, "empty"), []);
        // Starts with the first four bytes of the PNG signature and then breaks off, so a check of
        // the opening bytes alone would accept it.
        File.WriteAllBytes(Path.Combine(world.Host.DataDir, "corrupt"), [137, 80, 78, 71, 1, 2, 3]);
        var sprite = ImageDownloader.loadSprite("good");
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0, 0, 6, 2), sprite!.rect);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        world.Host.Log.Clear();
        Assert.Null(ImageDownloader.loadSprite("empty"));
        // An empty file counts as no picture and leaves no log entry at all; for the corrupt and
        // missing ones only the absence of errors is required.
        Assert.Empty(world.Host.Log.Entries);
        Assert.Null(ImageDownloader.loadSprite("corrupt"));
        Assert.Null(ImageDownloader.loadSprite("missing"));
        Assert.Empty(world.Host.Log.Errors);
    }

    static bool? Download(RemoteWorld world, string url, string name, string type)
    {
        // Null means the callback has not run yet, which keeps a reported failure apart from a
        // download still under way.
        bool? result = null;
        ImageDownloader.download(url, name, type, ok => result = ok);
        world.WaitFor(() => result is not null, "the download");
        return result;
    }

    [Fact]
    public void AnImageDownloadIsStoredAsPngAndReplacesTheFile()
    {
        using var world = new RemoteWorld();
        world.Backend.Data.Pictures["one.png"] = Png(5, 5, 10);
        world.Backend.Data.Pictures["two.png"] = Png(7, 3, 250);
        Assert.True(Download(world, world.Backend.BaseUrl + "/art/one.png", "banners/x", "image"));
        Assert.Equal(5, ImageDownloader.loadSprite("banners/x")!.texture!.width);
        // Same name with another picture: the width going from 5 to 7 shows that the stored file
        // was replaced. The name has a folder in it, which the store has to create.
        Assert.True(Download(world, world.Backend.BaseUrl + "/art/two.png", "banners/x", "image"));
        Assert.Equal(7, ImageDownloader.loadSprite("banners/x")!.texture!.width);
        Assert.Contains(world.Host.Log.Messages, m => m.StartsWith("Downloaded finish", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("picture", "one.png")]       // unknown type
    [InlineData("image", "text.txt")]        // not a picture
    public void AnUnknownTypeOrAnUndecodablePictureReportsFailureAndStoresNothing(string type, string served)
    {
        using var world = new RemoteWorld();
        world.Backend.Data.Pictures["one.png"] = Png();
        world.Backend.Data.Pictures["text.txt"] = "hello"u8.ToArray();
        // The first case serves a good picture under a type that is not known, the second asks for
        // an image and gets plain text; each fails for one reason only.
        Assert.False(Download(world, world.Backend.BaseUrl + "/art/" + served, "stored", type));
        Assert.False(ImageDownloader.isFileExist("stored"));
    }

    /// <summary>A few bytes of PNG whose header claims a picture of <paramref name="side"/>² pixels.</summary>
    static byte[] ClaimingSide(int side)
    {
        var png = Png(4, 4);
        // In a PNG the width is at byte 16 and the height at byte 20, both big-endian, after the
        // 8-byte signature and the header chunk's length and type. The chunk's checksum is not
        // recomputed, so the decoder might reject the file for that as well.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        return png;
    }

    /// <summary>
    /// The ways a picture's bytes reach the decoder; each one has to apply the size limit.
    /// </summary>
    public enum PictureRead { DownloadToFile, StoredFile, TextureFromUrl, BannerImage }

    [Theory]
    [InlineData(PictureRead.DownloadToFile)]
    [InlineData(PictureRead.StoredFile)]
    [InlineData(PictureRead.TextureFromUrl)]
    [InlineData(PictureRead.BannerImage)]
    public void APictureClaimingMoreThanTheLimitIsRefusedFromItsHeaderEverywhere(PictureRead how)
    {
        using var world = new RemoteWorld();
        // Twice the limit on each side. Decoded at four bytes a pixel it would take 256 MiB,
        // though the file itself is tiny.
        var bomb = ClaimingSide(8192);
        world.Backend.Data.Pictures["bomb.png"] = bomb;
        string url = world.Backend.BaseUrl + "/art/bomb.png";
        switch (how)
        {
            case PictureRead.DownloadToFile:
                Assert.False(Download(world, url, "stored", "image"));
                Assert.False(ImageDownloader.isFileExist("stored"));
                break;
            case PictureRead.StoredFile:
                Directory.CreateDirectory(world.Host.DataDir);
                File.WriteAllBytes(Path.Combine(world.Host.DataDir, "stored"), bomb);
                Assert.Null(ImageDownloader.loadSprite("stored"));
                break;
            case PictureRead.TextureFromUrl:
                Texture2D? got = null;
                ImageDownloader.LoadImgFromURL(url, t => got = t);
                // No failure callback is passed here, so the logged error is the sign that the
                // load has ended.
                world.WaitFor(() => world.Host.Log.Errors.Any(), "the refusal");
                Assert.Null(got);
                break;
            default:
                var image = new GameObject("Banner", typeof(RectTransform), typeof(RawImage)).GetComponent<RawImage>()!;
                bool failed = false;
                // This loader is a coroutine, so it is started through Coroutiner and reports the
                // refusal through its failure callback.
                Coroutiner.Run(BeatDuel.Game.Menus.UIHelper.LoadImageFromUrl(image, url, null, () => failed = true, false));
                world.WaitFor(() => failed, "the refusal");
                Assert.Null(image.texture);
                break;
        }
        // Refused by the size its header claims, not after a decode was tried.
        Assert.Contains(world.Host.Log.Messages, m => m.Contains("image 8192x8192 is larger than 4096x4096"));
    }

    [Fact]
    public void AFailedDownloadCallsBackFalse()
    {
        using var world = new RemoteWorld();
        // The picture exists on the server, so the failure can only come from the dropped
        // connection.
        world.Backend.SetFault(LocalBackendServer.ArtRoute, new BackendFault(Drop: true));
        world.Backend.Data.Pictures["one.png"] = Png();
        Assert.False(Download(world, world.Backend.BaseUrl + "/art/one.png", "stored", "image"));
        Assert.False(ImageDownloader.isFileExist("stored"));
    }

    [Fact]
    public void TheStoreOnceFormKeepsAGoodFileAndReplacesACorruptOne()
    {
        using var world = new RemoteWorld();
        world.Backend.Data.Pictures["one.png"] = Png(9, 9);
        Directory.CreateDirectory(world.Host.DataDir);
        var good = Path.Combine(world.Host.DataDir, "good");
        var corrupt = Path.Combine(world.Host.DataDir, "corrupt");
        File.WriteAllBytes(good, Png(2, 2));
        File.WriteAllBytes(corrupt, [1, 2, 3]);
        // This form takes no callback, so the end of each download has to be read from the log.
        ImageDownloader.download(world.Backend.BaseUrl + "/art/one.png", "good", "image");
        ImageDownloader.download(world.Backend.BaseUrl + "/art/one.png", "corrupt", "image");
        // One message of either kind is expected per name: "File exists" for the good file and a
        // finished download for the corrupt one.
        world.WaitFor(() => world.Host.Log.Messages.Count(m => m.StartsWith("File exists :: ", StringComparison.Ordinal) || m.StartsWith("Downloaded finish", StringComparison.Ordinal)) == 2, "both downloads");
        // Width 2 is the local file left alone; width 9 below is the served picture in place of
        // the three bad bytes.
        Assert.Equal(2, ImageDownloader.loadSprite("good")!.texture!.width);
        Assert.Equal(9, ImageDownloader.loadSprite("corrupt")!.texture!.width);
    }
}
