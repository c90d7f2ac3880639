/*
 * Checks the QOA sounds from two sides. The named effects are read from the content folder, and
 * only the info of each is examined, not its samples. The round trip uses no file: it encodes a
 * generated tone, decodes it again and measures how far the samples moved, since the codec is
 * lossy and equality cannot be asked for.
 */
using BeatDuel.ContentGen.Audio;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

public class AudioContentTests
{
    [Theory]
    [InlineData("menuConfirm")]
    [InlineData("tapClick")]
    [InlineData("se_bt")]
    [InlineData("se_bt_ok")]
    [InlineData("se_bt_cancel")]
    [InlineData("retryConfirm")]
    [InlineData("count1")]
    [InlineData("count2")]
    [InlineData("count3")]
    [InlineData("count4")]
    [InlineData("count5")]
    [InlineData("dialogueBlip")]
    [InlineData("missnote1")]
    [InlineData("stageStart")]
    [InlineData("stageEnd")]
    [InlineData("menuLoop")]
    [InlineData("selectLoop")]
    public void EveryNamedEffectIsAPlayableClip(string name)
    {
        var info = QoaReader.ReadInfo(File.ReadAllBytes(ContentFolder.PathOf($"Audio/{name}.qoa")));
        Assert.True(info.Seconds > 0.02, $"{name} is {info.Seconds} s");
        Assert.InRange(info.Channels, 1, 2);
    }

    [Theory]
    [InlineData(1, 440.0)]
    [InlineData(2, 97.0)]
    [InlineData(1, 5000.0)]
    public void QoaRoundTripKeepsTheSignal(int channels, double hz)
    {
        // 5120 + 1000 samples: a full frame and a short one with a partial last slice.
        const int rate = 32000, samples = 6120;
        var pcm = new short[samples * channels];
        for (int i = 0; i < samples; i++)
            for (int c = 0; c < channels; c++)
                pcm[i * channels + c] = (short)(Math.Sin(2 * Math.PI * hz * (i + c * 7) / rate) * 20000);

        var decoded = QoaReader.Decode(QoaEncoder.Encode(pcm, channels, rate), out var info);

        Assert.Equal((channels, rate, samples), (info.Channels, info.SampleRate, info.Samples));
        double signal = 0, noise = 0;
        for (int i = 0; i < pcm.Length; i++)
        {
            signal += (double)pcm[i] * pcm[i];
            noise += (double)(pcm[i] - decoded[i]) * (pcm[i] - decoded[i]);
        }
        // The floor of 1 avoids a division by zero when nothing differs. 25 dB means the signal
        // has about 316 times the energy of the error.
        double snr = 10 * Math.Log10(signal / Math.Max(1, noise));
        Assert.True(snr > 25, $"SNR {snr:F1} dB");
    }
}
