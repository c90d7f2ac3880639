/*
 * Each override runs the base track handling first, then applies its own step to the stage's video
 * if there is one.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Music;

/// <summary>The song's own tracks, with the stage's video clip starting and pausing together with them.</summary>
public class MusicVideoPlayer : MusicPlayer
{
    public VideoPlayer? videoPlayer;

    public override void LoadSongAudio(Song song, MapData? mapData)
    {
        base.LoadSongAudio(song, mapData);
        // With no stage video the tracks still load, and videoPlayer stays null on a first load,
        // so Play and Pause drive only the audio.
        if (!mapData.IsAlive() || !mapData.videoPlayer.IsAlive()) return;
        videoPlayer = mapData.videoPlayer;
        videoPlayer.playOnAwake = false;
    }

    public override void Play()
    {
        base.Play();
        if (videoPlayer.IsAlive()) videoPlayer.Play();
    }

    public override void Pause()
    {
        base.Pause();
        if (videoPlayer.IsAlive()) videoPlayer.Pause();
    }
}
