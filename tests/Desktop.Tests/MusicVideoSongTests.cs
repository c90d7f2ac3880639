using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>A music-video song takes its clock from the video's own sound: on a real device that clock must run.</summary>
public class MusicVideoSongTests
{
    [AudioDeviceFact]
    public async Task AMusicVideoSongPlaysToItsEndThroughTheRealAudioDevice()
    {
        var dir = Directory.CreateTempSubdirectory("bd-video-song").FullName;
        try
        {
            // The song is 52.6 s long; the rest is room for start-up on a loaded machine. The run is ended as
            // soon as the song ends, so the room costs nothing when the machine is quick.
            var (seen, output) = await ProgramRun.RunUntil("Song end. Start bonus time", ProgramRun.HangLimit + TimeSpan.FromSeconds(60),
                "--debug", "--autoplay", "--song", "fizz_reef-cam", "--seconds", "290", "--data-dir", dir);
            Assert.Contains("Audio: playing through raylib audio device", output);
            Assert.True(seen, "the song never reached its end:\n" + Tail(output));
            Assert.DoesNotContain("[Error]", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    static string Tail(string output) => output.Length <= 3000 ? output : output[^3000..];
}
