/*
 * Compares the magnitudes from FrameFourier with a Fourier sum worked out term by term, and checks
 * that its constructor refuses a size that is not a power of two.
 */
using BeatDuel.Game.Analysis;
using Xunit;

namespace BeatDuel.Game.Tests.Analysis;

public class FrameFourierTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(256)]
    [InlineData(2048)]
    public void MagnitudesMatchTheDirectSum(int size)
    {
        var noise = new System.Random(size);
        var frame = new double[size];
        for (int i = 0; i < size; i++) frame[i] = noise.NextDouble() * 2 - 1;
        // A real frame has size / 2 + 1 distinct bins, both ends included: 8 samples give bins 0
        // to 4.
        var found = new double[size / 2 + 1];
        new FrameFourier(size).Magnitudes(frame, found);
        // Spot-check bins against the sum itself (all of them for the small frame).
        for (int bin = 0; bin <= size / 2; bin += Math.Max(1, size / 16))
        {
            double re = 0, im = 0;
            for (int i = 0; i < size; i++)
            {
                re += frame[i] * Math.Cos(2 * Math.PI * bin * i / size);
                im -= frame[i] * Math.Sin(2 * Math.PI * bin * i / size);
            }
            // The sum is not divided by size, so the magnitudes must be unscaled too.
            Assert.Equal(Math.Sqrt(re * re + im * im), found[bin], 6);
        }
    }

    [Fact]
    public void ASizeThatIsNoPowerOfTwoIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new FrameFourier(1000));
    }
}
