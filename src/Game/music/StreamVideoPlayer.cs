using System.Collections;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Music;

/// <summary>
/// A song on a stage whose video comes from the video site. With <see cref="useSongAudio"/> the song's own
/// tracks are the music and the clock and the video only shows the picture; without it the video's sound is
/// the music and its position, shifted by <see cref="startTime"/>, is the clock. Also plays cut-scene videos.
/// </summary>
public class StreamVideoPlayer : MusicPlayer
{
    public VideoStreamEvents? streamEvents;
    public VideoStreamPlayer? streamPlayer;
    public VideoPlayer? videoPlayer;
    public bool useSongAudio;
    public bool isStreamReadyToStart;
    public bool isVideoPlayerSeekComplete;
    public bool isStreamLoadError;
    public int startTime;
    public int endTime;

    VideoStreamEvents? subscribedEvents;
    VideoPlayer? subscribedVideo;
    bool songPath;
    // A pause cancels the starts still waiting for their seek; a second play before the seek ends does not.
    int playGeneration;
    bool videoRunning;

    // ---- loading ---------------------------------------------------------------------------

    public override void LoadSongAudio(Song song, MapData? mapData)
    {
        useSongAudio = mapData.IsAlive() && mapData.isStreamVideoOnly;
        if (useSongAudio) base.LoadSongAudio(song, mapData);
        else currentSong = song;
        var video = mapData.IsAlive() ? mapData.videoPlayer : null;
        videoPlayer = video;
        streamPlayer = video.IsAlive() ? video.gameObject.GetComponent<VideoStreamPlayer>() : null;
        if (!streamPlayer.IsAlive() || !videoPlayer.IsAlive())
        {
            // Nothing would ever say the video is ready, so the song could never start.
            Debug.LogError("Video stage of song " + song.id + " has no video-site player on its video");
            RaiseLoadMusicError();
            return;
        }
        songPath = true;
        Subscribe();
        streamPlayer.Prepare(streamPlayer.videoId);
        if (useSongAudio)
        {
            var own = gameObject.GetComponent<AudioSource>();
            if (own.IsAlive()) own.volume = 0f;
        }
    }

    /// <summary>A player's own clip has no video to go with it here: the song reports a load error rather than wait for ever.</summary>
    public override void LoadSongAudio(Song song, AudioClip clip)
    {
        currentSong = song;
        Debug.LogError("A player's own audio cannot play on the video stage of song " + song.id);
        RaiseLoadMusicError();
    }

    /// <summary>Prepares this object's video for a cut-scene; a load error lets the cut-scene skip it.</summary>
    public void Preload()
    {
        streamPlayer = gameObject.GetComponent<VideoStreamPlayer>();
        videoPlayer = gameObject.GetComponent<VideoPlayer>();
        songPath = false;
        if (!streamPlayer.IsAlive())
        {
            Debug.LogError("Cut-scene " + name + " has no video-site player");
            OnVideoLoadFailed();
            return;
        }
        Subscribe();
        streamPlayer.Prepare(streamPlayer.videoId);
    }

    void Subscribe()
    {
        var events = streamEvents.IsAlive() ? streamEvents : streamPlayer!.Events;
        streamEvents ??= events;
        if (events.IsAlive() && events != subscribedEvents)
        {
            if (subscribedEvents.IsAlive())
            {
                subscribedEvents.onReady -= OnReady;
                subscribedEvents.onLoadError -= OnLoadError;
            }
            subscribedEvents = events;
            events.onReady += OnReady;
            events.onLoadError += OnLoadError;
        }
        if (videoPlayer.IsAlive() && videoPlayer != subscribedVideo)
        {
            if (subscribedVideo.IsAlive()) subscribedVideo.seekCompleted -= OnSeekCompleted;
            subscribedVideo = videoPlayer;
            videoPlayer.seekCompleted += OnSeekCompleted;
        }
    }

    void OnReady()
    {
        if (songPath) OnVideoReady();
        else OnPreloadReady();
    }

    void OnLoadError()
    {
        if (songPath) OnSongVideoLoadFailed();
        else OnVideoLoadFailed();
    }

    void OnVideoReady()
    {
        isStreamReadyToStart = true;
        // The picture only: whatever sound the video brings stays silent under the song's tracks.
        if (useSongAudio && videoPlayer.IsAlive()) videoPlayer.SetDirectAudioVolume(0, 0f);
        OnAudioClipLoaded();
    }

    /// <summary>Without its video the song would wait for ever: it takes the load-error way instead.</summary>
    void OnSongVideoLoadFailed()
    {
        // Once the song has its video, a later failure of one frame does not end the song.
        if (isStreamReadyToStart) return;
        Debug.LogError("Video of song " + currentSong?.id + " could not be loaded");
        RaiseLoadMusicError();
    }

    void OnPreloadReady()
    {
        ChangeTime(0);
        isStreamReadyToStart = true;
    }

    void OnVideoLoadFailed()
    {
        isStreamLoadError = true;
        isStreamReadyToStart = true;
        isVideoPlayerSeekComplete = true;
    }

    void OnSeekCompleted(VideoPlayer source) => isVideoPlayerSeekComplete = true;

    // Once only, whatever the song's vocals: stage clips and readiness can each arrive after the other has completed.
    protected override bool IsAllClipLoaded() =>
        !isLoadCompleted && (useSongAudio ? isStreamReadyToStart && base.IsAllClipLoaded() : isStreamReadyToStart);

    // ---- playback --------------------------------------------------------------------------

    public override void ChangeTime(float time)
    {
        isVideoPlayerSeekComplete = false;
        videoRunning = false;
        if (useSongAudio) base.ChangeTime(time);
        streamPlayer?.Seek(startTime + time);
    }

    public override void Play() => StartCoroutine(WaitSeekThenPlay());

    public IEnumerator WaitSeekThenPlay()
    {
        int generation = playGeneration;
        yield return new WaitUntil(IsSeekComplete);
        if (generation != playGeneration) yield break;
        if (useSongAudio) PlaySongAudio();
        streamPlayer?.Play();
        videoRunning = true;
    }

    public bool IsSeekComplete() => isVideoPlayerSeekComplete;

    public void PlaySongAudio() => base.Play();

    public override void Pause()
    {
        playGeneration++;
        videoRunning = false;
        if (useSongAudio) base.Pause();
        streamPlayer?.Pause();
    }

    public override void SetVolume(bool voice, float volume)
    {
        if (useSongAudio) base.SetVolume(voice, volume);
    }

    public override void ChangePlaybackSpeed(float speed)
    {
        if (useSongAudio) base.ChangePlaybackSpeed(speed);
        if (videoPlayer.IsAlive()) videoPlayer.playbackSpeed = speed;
    }

    public override float GetTime()
    {
        if (useSongAudio) return base.GetTime();
        return videoPlayer.IsAlive() ? (float)videoPlayer.time - startTime : 0f;
    }

    public override float GetLength()
    {
        if (useSongAudio) return base.GetLength();
        if (!videoPlayer.IsAlive()) return 0f;
        double length = videoPlayer.length;
        return endTime > 0 && length > endTime ? endTime - startTime : (float)(length - startTime);
    }

    /// <summary>
    /// With the song's tracks as the clock the picture runs on its own timer: it is put back on the song's
    /// time when it strays by more than a frame, so a frame shown is never further than that from the song.
    /// </summary>
    protected override void Update()
    {
        if (!useSongAudio || !videoRunning || !videoPlayer.IsAlive() || !videoPlayer.isPlaying) return;
        double frame = videoPlayer.frameRate > 0 ? 1.0 / videoPlayer.frameRate : 0;
        double target = startTime + (double)base.GetTime();
        if (Math.Abs(videoPlayer.time - target) > frame) videoPlayer.time = target;
    }
}
