/*
 * Checks that a note created on a map with a video player stands at local z -2, whether or not the
 * attempt has already counted a note.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Video;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class VideoStageNoteTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryNoteOfAnAttemptOnAVideoStageStandsInFrontOfTheVideo(int alreadyMade)
    {
        using var world = new Gameplay.GameWorld([(20f, 0, 0f, true)]);
        world.Host.Step();
        var game = world.Game;
        // Set before CreateNote, so the map already has its video when the note is placed.
        game.mapData!.videoPlayer = new GameObject("Video").AddComponent<VideoPlayer>();
        game.generatedNoteCount = alreadyMade;
        var box = game.CreateNote(6f, 0, 0f, 1f, 1.6f, true, 1, 0, true, "");
        Assert.Equal(-2f, box.transform.localPosition.z);
    }
}
