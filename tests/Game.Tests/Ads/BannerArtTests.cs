using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class BannerArtTests
{
    static float Luminance(Color32 c)
    {
        static float Channel(byte b)
        {
            float v = b / 255f;
            return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
    }

    [Fact]
    public void TheBannerTextReadsOnEveryStripAndNoSparkleSitsUnderIt()
    {
        using var host = new EngineHost(ContentFolder.Root);
        float ink = Luminance(AdArt.StripInk);
        for (int seed = 0; seed < 200; seed++)
        {
            var strip = AdArt.Strip(seed);
            var pixels = strip.GetPixels32();
            // The label is centred on the strip: its line stands within the middle half of the rows.
            for (int y = strip.height / 4; y < strip.height - strip.height / 4; y++)
                for (int x = 0; x < strip.width; x++)
                {
                    float under = Luminance(pixels[y * strip.width + x]);
                    float contrast = (MathF.Max(ink, under) + 0.05f) / (MathF.Min(ink, under) + 0.05f);
                    Assert.True(contrast >= 4.5f, $"seed {seed} at ({x}, {y}): contrast {contrast:0.00}");
                }
        }
    }
}
