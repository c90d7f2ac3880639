using BeatDuel.Game.Gameplay;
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
            // No time budget: a loaded machine may play the song slowly, and only a song clock that stops fails.
            var (seen, output) = await ProgramRun.RunUntil("Song end. Start bonus time", AutoPlayer.ClockLine,
                "--debug", "--autoplay", "--song", "fizz_reef-cam", "--data-dir", dir);
            Assert.Contains("Audio: playing through raylib audio device", output);
            Assert.True(seen, "the song never reached its end:\n" + Tail(output));
            Assert.DoesNotContain("[Error]", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    static string Tail(string output) => output.Length <= 3000 ? output : output[^3000..];
}
