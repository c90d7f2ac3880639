using System.Runtime.CompilerServices;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>
/// Software GL keeps every uploaded texture in the program's own memory: once the engine texture is
/// collected (its scene ended and nothing holds it), the window lets go of the GL copy too.
/// </summary>
public class TextureReleaseWindowTests
{
    // Made and uploaded in a frame of its own, so nothing of the test keeps the texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Upload(RaylibRenderer renderer, int width, int height, bool onPage)
    {
        var t = new Texture2D(width, height);
        // Small textures share pages; a texture over the page size gets a GL texture of its own.
        if (!onPage) t.wrapMode = TextureWrapMode.Repeat;
        t.Apply(makeNoLongerReadable: true);
        renderer.Prepare(t);
    }

    [DisplayFact]
    public void TheGLCopyOfACollectedTextureIsLetGoAtTheNextFrame()
    {
        using var window = new RaylibWindow(64, 64, "texture release");
        var renderer = window.Renderer;
        var empty = new DrawList();
        renderer.Submit(empty);
        long before = renderer.TextureBytes;
        var kept = new Texture2D(256, 256);
        renderer.Prepare(kept);
        long withKept = renderer.TextureBytes;
        Upload(renderer, 1024, 512, onPage: false);
        Upload(renderer, 64, 64, onPage: true);
        Assert.True(renderer.TextureBytes >= withKept + 1024 * 512 * 4, "the big texture is uploaded");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        renderer.Submit(empty);

        Assert.Equal(withKept, renderer.TextureBytes);
        Assert.True(withKept > before);
        GC.KeepAlive(kept);
    }
}
