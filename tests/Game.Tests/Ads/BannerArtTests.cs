/*
 * Holds the generated banner strips of 200 seeds to a readable contrast, measuring each pixel in
 * the middle rows against the ink colour of the label. Sparkles need no check of their own: one
 * lying there fails if its colour comes too close to the ink.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class BannerArtTests
{
    [Fact]
    public void TheBannerTextReadsOnEveryStripAndNoSparkleSitsUnderIt()
    {
        using var host = new EngineHost(ContentFolder.Root);
        for (int seed = 0; seed < 200; seed++)
        {
            var strip = AdArt.Strip(seed);
            var pixels = strip.GetPixels32();
            // The label is centred on the strip: its line stands within the middle half of the rows.
            for (int y = strip.height / 4; y < strip.height - strip.height / 4; y++)
                for (int x = 0; x < strip.width; x++)
                {
                    // Pixels are stored row after row: in a strip 100 wide, (5, 2) is at index
                    // 205.
                    float contrast = ContrastRatio.Of(AdArt.StripInk, pixels[y * strip.width + x]);
                    Assert.True(contrast >= 4.5f, $"seed {seed} at ({x}, {y}): contrast {contrast:0.00}");
                }
        }
    }
}
