namespace BeatDuel.Engine.Audio.Formats;

/// <summary>What the engine learns from an encoded audio file without a full decode.</summary>
internal readonly record struct AudioFileInfo(AudioType Type, int Channels, int Frequency, long Samples)
{
    public double Length => Frequency > 0 ? (double)Samples / Frequency : 0;
}

internal sealed class AudioFormatException(string message) : Exception(message);
