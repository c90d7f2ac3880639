namespace BeatDuel.Engine.Audio;

public static class AudioSettings
{
    /// <summary>Seconds on the audio backend's clock; scheduled starts and ends are given in it.</summary>
    public static double dspTime => AudioEngine.Backend.Now;

    /// <summary>
    /// Seconds between the device's playhead and what reaches the ear; taken off every playing source's
    /// <c>time</c>, so the song clock matches what is heard. Set once by the program for its device.
    /// </summary>
    public static double outputLatency { get; set; }

    internal static void Reset() => outputLatency = 0;
}
