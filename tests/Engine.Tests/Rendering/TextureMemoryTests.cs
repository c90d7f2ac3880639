/*
 * Follows a texture's CPU pixels from filling through upload, and follows assets through
 * asynchronous loading. The first two tests call ReleaseAfterUpload themselves, in the backend's
 * place, and look at what is left for readable and unreadable textures. The others write files to
 * a temporary folder, give it to an EngineHost and step the host until the request is done. Probe
 * carries thread ids out of a custom loader, so the test can tell where each stage ran.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

/// <summary>At most one CPU copy of a texture, and image decodes off the main thread during async loads.</summary>
public class TextureMemoryTests
{
    static Texture2D Filled(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void UnreadableTextureLetsGoOfItsPixelsAfterUploadAndSaysSoWhenRead()
    {
        using var host = new EngineHost();
        var t = Filled(4, 4, new Color32(9, 8, 7, 255));
        t.name = "backdrop";
        // This marks the texture but frees nothing yet; the pixels go at ReleaseAfterUpload.
        t.Apply(makeNoLongerReadable: true);
        Assert.False(t.isReadable);
        Assert.Equal(9, t.GetPixels32()[0].r);   // nothing uploaded yet: still here
        t.ReleaseAfterUpload();
        Assert.Empty(t.RawPixels);
        Assert.Equal((4, 4), (t.width, t.height));
        // Reading a released texture does not throw: it returns an array of the full 4 × 4 size
        // filled with zeros, and the log gets an error naming the texture.
        Assert.Equal(16, t.GetPixels32().Length);
        Assert.Equal(0, t.GetPixels32()[0].r);
        Assert.Contains(host.Log.Errors, e => e.Contains("'backdrop' is not readable", StringComparison.Ordinal));

        // Writing again brings a CPU copy back until the next upload.
        int version = t.version;
        // Pixel (1, 1) in a texture 4 wide has index 1 * 4 + 1 = 5, which is read back below.
        t.SetPixel(1, 1, Color.white);
        t.Apply();
        Assert.True(t.version > version);
        Assert.Equal(255, t.GetPixels32()[5].r);
    }

    [Fact]
    public void ReadableTextureKeepsItsPixelsThroughUpload()
    {
        var t = Filled(2, 2, new Color32(1, 2, 3, 4));
        t.Apply();
        t.ReleaseAfterUpload();
        Assert.True(t.isReadable);
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixels32()[3]);
    }

    /// <summary>Records which thread ran each stage of a two-stage loader.</summary>
    sealed class Probe(int decodedOn, int builtOn, string text)
    {
        public int DecodedOn { get; } = decodedOn;
        public int BuiltOn { get; } = builtOn;
        public string Text { get; } = text;
    }

    [Fact]
    public void AsyncLoadDecodesOnAWorkerAndBuildsOnTheMainThread()
    {
        var dir = Directory.CreateTempSubdirectory("bd-decode").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.probe"), "hello");
            File.WriteAllBytes(Path.Combine(dir, "dot.png"), Filled(3, 2, new Color32(200, 0, 0, 255)).EncodeToPNG());
            using var host = new EngineHost(dir);
            // The first function decodes bytes to a tuple of thread id and text; the second
            // receives that tuple as d and builds the asset. Each notes the thread it runs on, and
            // a result of another shape yields null.
            Resources.Register<Probe>([".probe"],
                f => (Environment.CurrentManagedThreadId, System.Text.Encoding.UTF8.GetString(f.ReadAllBytes())),
                (f, d) => d is (int on, string text) ? new Probe(on, Environment.CurrentManagedThreadId, text) : null);
            int main = Environment.CurrentManagedThreadId;

            var req = Resources.LoadAsync<Probe>("a");
            // The decode runs on another thread in real time, so the host has to be stepped until
            // the request reports done, not for a fixed number of frames.
            Assert.True(host.StepUntilReal(() => req.isDone));
            var probe = Assert.IsType<Probe>(req.asset);
            Assert.Equal("hello", probe.Text);
            Assert.NotEqual(main, probe.DecodedOn);
            Assert.Equal(main, probe.BuiltOn);

            var image = Resources.LoadAsync<Texture2D>("dot");
            Assert.True(host.StepUntilReal(() => image.isDone));
            var tex = Assert.IsType<Texture2D>(image.asset);
            Assert.Equal((3, 2), (tex.width, tex.height));
            Assert.False(tex.isReadable);
            // The texture is marked unreadable, but its pixels stay until they are released after
            // an upload, so this read still works. The tolerance of half a step allows for the
            // float channel.
            Assert.Equal(200, tex.GetPixel(2, 1).r * 255, 0.5);
            // A later synchronous load returns the same object, not a second decode of the file.
            Assert.Same(tex, Resources.Load<Texture2D>("dot"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void BrokenImageLoadedAsyncEndsWithNothingAndTheLogLine()
    {
        var dir = Directory.CreateTempSubdirectory("bd-decode").FullName;
        try
        {
            // The bytes start like a PNG signature and go wrong at the fifth.
            File.WriteAllBytes(Path.Combine(dir, "broken.png"), [137, 80, 78, 71, 1, 2, 3]);
            using var host = new EngineHost(dir);
            var req = Resources.LoadAsync<Sprite>("broken");
            Assert.True(host.StepUntilReal(() => req.isDone));
            // A failed decode still completes the request, with a null asset, so code waiting on
            // isDone does not hang.
            Assert.Null(req.asset);
            Assert.Contains("Texture 'broken' could not be decoded.", host.Log.Errors);
        }
        finally { Directory.Delete(dir, true); }
    }
}
