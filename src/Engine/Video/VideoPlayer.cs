using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Audio.Formats;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Video;

/// <summary>
/// Plays a video made of numbered PNG frames (a folder or zip with a video.json), optionally with a sound
/// file that plays in step: with sound, the sound's clock is the video's clock. Frames go to a texture and
/// from there to a sprite renderer, raw image, target texture or a backdrop filling a camera's view (a
/// sprite on a child of the camera, drawn first or last of the world). Prepare runs on a worker; every event is
/// raised on the main thread. Broken or missing media raise <see cref="errorReceived"/> and log.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    static VideoPlayer() => VideoEngine.EnsureInstalled();

    public delegate void EventHandler(VideoPlayer source);
    public delegate void ErrorEventHandler(VideoPlayer source, string message);
    public delegate void FrameReadyEventHandler(VideoPlayer source, long frameIdx);

    public event EventHandler? prepareCompleted;
    public new event EventHandler? started;
    public event EventHandler? loopPointReached;
    public event EventHandler? seekCompleted;
    public event ErrorEventHandler? errorReceived;
    public event FrameReadyEventHandler? frameReady;

    public VideoSource source = VideoSource.VideoClip;
    public string url = "";
    public VideoClip? clip;
    public bool playOnAwake = true;
    public bool isLooping;
    public bool sendFrameReadyEvents;
    public VideoRenderMode renderMode = VideoRenderMode.MaterialOverride;
    public Texture2D? targetTexture;
    public Renderer? targetMaterialRenderer;
    public RawImage? targetRawImage;
    public Camera? targetCamera;
    public VideoFit aspectRatio = VideoFit.FitVertically;
    public float targetCameraAlpha = 1f;

    float speed = 1f;
    // Playback belongs to one player: a copy prepares its own media and frame texture.
    [NonCloned] VideoMedia? media;
    [NonCloned] VideoHeader? header;
    [NonCloned] Task<Prepared>? preparing;
    [NonCloned] bool playWanted, playing, pendingStarted, pendingSeek, errorRaised;
    [NonCloned] double clockTime;
    [NonCloned] int shownFrame = -1, failedFrame = -1;
    [NonCloned] Texture2D? frameTexture;
    [NonCloned] Sprite? frameSprite;
    [NonCloned] GameObject? backdrop;
    [NonCloned] SpriteRenderer? backdropRenderer;
    [NonCloned] AudioSource? audio;
    [NonCloned] AudioClip? audioClip;
    [NonCloned] VideoFrameDecoder? decoder;
    [NonCloned] Color32[]? shownPixels;
    [NonCloned] internal bool tracked;

    sealed record Prepared(VideoMedia? Media, AudioClip? Audio, VideoFrameDecoder.Frame First, string? Error);

    // ---- state -----------------------------------------------------------------------------

    public bool isPrepared => header is not null;
    public bool isPlaying => playing;
    public bool isPaused => isPrepared && !playing;
    public bool canSetTime => true;
    public bool canSetPlaybackSpeed => true;
    public double length => header?.Length ?? clip?.length ?? 0;
    public ulong frameCount => (ulong)(header?.FrameCount ?? (int)(clip?.frameCount ?? 0));
    public float frameRate => (float)(header?.FrameRate ?? clip?.frameRate ?? 0);
    public uint width => (uint)(header?.Width ?? 0);
    public uint height => (uint)(header?.Height ?? 0);

    /// <summary>The texture holding the frame on show (the target texture in render-texture mode).</summary>
    public Texture? texture => renderMode == VideoRenderMode.RenderTexture && targetTexture is not null ? targetTexture : frameTexture;

    /// <summary>Index of the frame on show; -1 before the first.</summary>
    public long frame
    {
        get => shownFrame;
        set { if (header is not null) time = value / header.FrameRate; }
    }

    public float playbackSpeed
    {
        get => speed;
        set
        {
            speed = Math.Max(0f, value);
            if (audio is not null) audio.pitch = speed;
        }
    }

    /// <summary>Position in seconds. Setting it seeks: <see cref="seekCompleted"/> follows once that frame is shown.</summary>
    public double time
    {
        get => audio is not null && isPrepared ? audio.timeAsDouble : clockTime;
        set
        {
            double len = length;
            double t = Math.Clamp(value, 0, len > 0 ? len : Math.Max(0, value));
            clockTime = t;
            if (audio is not null) audio.timeAsDouble = t;
            pendingSeek = true;
            VideoEngine.Track(this);
        }
    }

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex == 0 ? audio : null;

    public void SetDirectAudioMute(ushort trackIndex, bool mute) { if (audio is not null && trackIndex == 0) audio.mute = mute; }

    public void SetDirectAudioVolume(ushort trackIndex, float volume) { if (audio is not null && trackIndex == 0) audio.volume = volume; }

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Opens the media on a worker; <see cref="prepareCompleted"/> or <see cref="errorReceived"/> follows on a later frame.</summary>
    public void Prepare()
    {
        if (isPrepared || preparing is not null) return;
        errorRaised = false;
        var wantClip = source == VideoSource.VideoClip ? clip : null;
        var wantUrl = url;
        if (wantClip is null && string.IsNullOrEmpty(wantUrl))
        {
            RaiseError("VideoPlayer has no clip or url to play");
            return;
        }
        double startAt = clockTime;
        preparing = Task.Run(() => Open(wantClip, wantUrl, startAt));
        VideoEngine.Track(this);
    }

    static Prepared Open(VideoClip? clip, string address, double startAt)
    {
        VideoMedia? media = null;
        try
        {
            media = clip is not null ? clip.OpenMedia() : VideoMedia.Open(address);
            AudioClip? sound = null;
            if (media.Header.Audio is { } audioName)
            {
                var bytes = media.Read(audioName) ?? throw new InvalidDataException($"missing sound file '{audioName}'");
                if (!AudioClip.TryFromBytes(bytes, AudioFormats.FromExtension(Path.GetExtension(audioName)), Path.GetFileNameWithoutExtension(audioName), out sound, out var why))
                    throw new InvalidDataException($"sound file '{audioName}': {why}");
            }
            // The first frame is decoded here too, so it is on show when the player reports prepared.
            var first = VideoFrameDecoder.Decode(media, FrameAt(media.Header, startAt));
            return new Prepared(media, sound, first, null);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException or ArgumentException)
        {
            media?.Dispose();
            return new Prepared(null, null, default, e.Message);
        }
    }

    /// <summary>Plays from the current position (preparing first when needed).</summary>
    public void Play()
    {
        playWanted = true;
        if (!isPrepared) { Prepare(); return; }
        StartPlaying();
    }

    public void Pause()
    {
        playWanted = false;
        if (!playing) return;
        playing = false;
        audio?.Pause();
    }

    /// <summary>Stops, rewinds and lets go of the media; the next Play prepares again.</summary>
    public void Stop()
    {
        playWanted = false;
        playing = false;
        audio?.Stop();
        clockTime = 0;
        shownFrame = failedFrame = -1;
        HideBackdrop();
        ReleaseMedia();
        header = null;
    }

    public void StepForward()
    {
        if (header is null) return;
        Pause();
        frame = Math.Min(shownFrame + 1, header.FrameCount - 1);
    }

    void StartPlaying()
    {
        if (playing) return;
        playing = true;
        pendingStarted = true;
        if (audio is not null)
        {
            audio.pitch = speed;
            audio.loop = false;
            if (audio.time >= (audioClip?.length ?? 0)) audio.time = 0;
            audio.Play();
        }
        VideoEngine.Track(this);
    }

    // ---- per frame -------------------------------------------------------------------------

    internal bool Tick()
    {
        if (preparing is { IsCompleted: true } done)
        {
            preparing = null;
            Finish(done.Result);
        }
        if (header is null) return preparing is not null;

        if (playing)
        {
            if (audio is null) clockTime += Time.unscaledDeltaTime * speed;
            double len = header.Length;
            double t = time;
            bool ended = t >= len - 1e-9 || (audio is not null && !audio.isPlaying && t > 0);
            if (ended)
            {
                if (isLooping)
                {
                    double wrapped = len > 0 ? Math.Max(0, t - len) % len : 0;
                    clockTime = wrapped;
                    if (audio is not null) { audio.timeAsDouble = wrapped; if (!audio.isPlaying) audio.Play(); }
                    PumpFrames(FrameAt(wrapped));
                    loopPointReached?.Invoke(this);
                }
                else
                {
                    clockTime = len;
                    playing = false;
                    playWanted = false;
                    audio?.Pause();
                    PumpFrames(header.FrameCount - 1);
                    loopPointReached?.Invoke(this);
                }
                return true;
            }
        }
        int target = FrameAt(time);
        PumpFrames(target);
        if (header is null) return false;
        // The camera may move, zoom or stop being the main one while the video is paused.
        bool onCamera = DrawsOnCamera && isActiveAndEnabled;
        if (onCamera) LayOutBackdrop();
        else HideBackdrop();
        if (pendingStarted && shownFrame >= 0)
        {
            pendingStarted = false;
            started?.Invoke(this);
        }
        if (pendingSeek && FrameSettled)
        {
            pendingSeek = false;
            seekCompleted?.Invoke(this);
        }
        return playing || pendingSeek || onCamera || !FrameSettled;
    }

    void Finish(Prepared result)
    {
        if (result.Error is not null || result.Media is null)
        {
            RaiseError($"VideoPlayer cannot play '{Describe()}': {result.Error}");
            return;
        }
        media = result.Media;
        header = media.Header;
        audioClip = result.Audio;
        if (audioClip is not null)
        {
            audio ??= gameObject.AddComponent<AudioSource>();
            audio.playOnAwake = false;
            audio.clip = audioClip;
            audio.pitch = speed;
            if (clockTime > 0) audio.timeAsDouble = clockTime;
        }
        EnsureTexture();
        decoder = new VideoFrameDecoder(media);
        Receive(result.First);
        if (header is null) return;
        prepareCompleted?.Invoke(this);
        if (playWanted) StartPlaying();
    }

    int FrameAt(double t) => header is null ? -1 : FrameAt(header, t);

    static int FrameAt(VideoHeader h, double t)
    {
        int f = (int)Math.Floor(t * h.FrameRate + 1e-6);
        return Math.Clamp(f, 0, h.FrameCount - 1);
    }

    /// <summary>True once the frame for the current time is on show (or known broken); a read ahead may still run.</summary>
    internal bool FrameSettled
    {
        get
        {
            if (decoder is null || header is null) return true;
            int target = FrameAt(time);
            return shownFrame == target || failedFrame == target;
        }
    }

    /// <summary>The frame after <paramref name="index"/> in play order; -1 past the end of a video that does not loop.</summary>
    int NextOf(int index) => index + 1 < header!.FrameCount ? index + 1 : isLooping ? 0 : -1;

    /// <summary>
    /// Moves the decoder on without ever waiting for it: takes a finished frame when it is the one wanted (or,
    /// running behind, any later one), then asks for the wanted frame or the one after it.
    /// </summary>
    void PumpFrames(int target)
    {
        var d = decoder;
        if (d is null || header is null || target < 0) return;
        if (d.IsDone)
        {
            int i = d.Index;
            bool early = i != target && i == NextOf(target);
            bool behind = playing && i < target && i > shownFrame;
            if (!early)
            {
                var f = d.Take();
                if (i == target || behind || f.Failure is not null) Receive(f);
                if (decoder is null) return;
            }
        }
        if (!d.IsIdle) return;
        if (target != shownFrame && target != failedFrame) d.Request(target);
        else
        {
            // Read and decode the next frame on the worker while this one is on show.
            int next = NextOf(target);
            if (next >= 0 && next != shownFrame && next != failedFrame) d.Request(next);
        }
    }

    /// <summary>Shows a decoded frame, or reports why it could not be had: an unreadable archive stops playback.</summary>
    void Receive(VideoFrameDecoder.Frame f)
    {
        if (f.Pixels is null)
        {
            failedFrame = f.Index;
            if (f.Unreadable)
            {
                Fail($"VideoPlayer: frame {VideoHeader.FrameName(f.Index)} of '{Describe()}' could not be read: {f.Failure}");
                return;
            }
            if (!errorRaised) RaiseError($"VideoPlayer: frame {VideoHeader.FrameName(f.Index)} of '{Describe()}' is missing or broken");
            return;
        }
        var target = EnsureTexture();
        var previous = shownPixels;
        target.AdoptPixels(f.Width, f.Height, f.Pixels);
        shownPixels = f.Pixels;
        // The frame before is on the GPU or replaced (the texture may already have let go of it): its buffer
        // takes the next decode.
        if (previous is not null && !ReferenceEquals(previous, f.Pixels)) decoder?.Recycle(previous);
        shownFrame = f.Index;
        PushToTargets(target);
        if (sendFrameReadyEvents) frameReady?.Invoke(this, f.Index);
    }

    /// <summary>Stops for good on media that can no longer be read: the error is raised and logged, and the player no longer plays.</summary>
    internal void Fail(string message)
    {
        playing = playWanted = pendingStarted = pendingSeek = false;
        audio?.Pause();
        ReleaseMedia();
        header = null;
        RaiseError(message);
    }

    void ReleaseMedia()
    {
        if (decoder is not null) decoder.Close();
        else media?.Dispose();
        decoder = null;
        shownPixels = null;
        media = null;
    }

    Texture2D EnsureTexture()
    {
        if (renderMode == VideoRenderMode.RenderTexture && targetTexture is not null) return targetTexture;
        return frameTexture ??= new Texture2D(header?.Width ?? 2, header?.Height ?? 2) { name = "video frame" };
    }

    void PushToTargets(Texture2D tex)
    {
        if (targetRawImage.IsAlive()) targetRawImage.texture = tex;
        if (DrawsOnCamera)
        {
            LayOutBackdrop();
            return;
        }
        if (renderMode != VideoRenderMode.MaterialOverride) return;
        var renderer = targetMaterialRenderer.IsAlive() ? targetMaterialRenderer : GetComponent<SpriteRenderer>();
        if (renderer is SpriteRenderer sr) sr.sprite = FrameSprite(tex);
    }

    Sprite FrameSprite(Texture2D tex)
    {
        if (frameSprite is null || frameSprite.texture != tex || frameSprite.rect.width != tex.width || frameSprite.rect.height != tex.height)
            frameSprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f);
        return frameSprite;
    }

    bool DrawsOnCamera => renderMode is VideoRenderMode.CameraFarPlane or VideoRenderMode.CameraNearPlane;

    /// <summary>
    /// Fits the backdrop to the camera's view. The world is drawn through the main camera only, so a video
    /// on another camera shows once that camera is the main one.
    /// </summary>
    void LayOutBackdrop()
    {
        var cam = targetCamera.IsAlive() ? targetCamera : Camera.main;
        var tex = frameTexture;
        if (cam is null || !cam.isActiveAndEnabled || cam != Camera.main || tex is null || shownFrame < 0 || header is null)
        {
            HideBackdrop();
            return;
        }
        if (!backdrop.IsAlive() || !backdropRenderer.IsAlive())
        {
            backdrop = new GameObject("Video backdrop");
            backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
        }
        var t = backdrop.transform;
        if (t.parent != cam.transform) t.SetParent(cam.transform, false);
        if (t.localPosition != Vector3.zero) t.localPosition = Vector3.zero;
        if (t.localEulerAngles.z != 0) t.localRotation = Quaternion.identity;
        float viewH = 2f * cam.orthographicSize, viewW = viewH * cam.aspect;
        float w = tex.width / 100f, h = tex.height / 100f;
        float sx = viewW / w, sy = viewH / h;
        (sx, sy) = aspectRatio switch
        {
            VideoFit.Stretch => (sx, sy),
            VideoFit.FitHorizontally => (sx, sx),
            VideoFit.FitInside => (Math.Min(sx, sy), Math.Min(sx, sy)),
            VideoFit.FitOutside => (Math.Max(sx, sy), Math.Max(sx, sy)),
            VideoFit.NoScaling => (100f * viewH / cam.pixelHeight, 100f * viewH / cam.pixelHeight),
            _ => (sy, sy),
        };
        var scale = new Vector3(sx, sy, 1);
        if (t.localScale != scale) t.localScale = scale;
        var sr = backdropRenderer;
        sr.sprite = FrameSprite(tex);
        sr.color = new Color(1, 1, 1, Math.Clamp(targetCameraAlpha, 0f, 1f));
        bool far = renderMode == VideoRenderMode.CameraFarPlane;
        sr.sortingLayerID = EdgeLayer(far);
        sr.sortingOrder = far ? int.MinValue : int.MaxValue;
        if (!backdrop.activeSelf) backdrop.SetActive(true);
    }

    /// <summary>The sorting layer drawn first (<paramref name="back"/>) or last.</summary>
    static int EdgeLayer(bool back)
    {
        int best = 0;
        for (int id = 1; id < SortingLayer.layerCount; id++)
        {
            int v = SortingLayer.GetLayerValueFromID(id), b = SortingLayer.GetLayerValueFromID(best);
            if (back ? v < b : v > b) best = id;
        }
        return best;
    }

    void HideBackdrop()
    {
        if (backdrop.IsAlive() && backdrop.activeSelf) backdrop.SetActive(false);
    }

    string Describe() => source == VideoSource.VideoClip && clip is not null ? clip.originalPath : url;

    void RaiseError(string message)
    {
        errorRaised = true;
        Debug.LogError(message);
        try { errorReceived?.Invoke(this, message); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal override void InvokeOnEnable()
    {
        if (playOnAwake && (clip is not null || !string.IsNullOrEmpty(url))) Play();
    }

    internal override void InvokeOnDisable()
    {
        Pause();
        HideBackdrop();
    }

    internal override void InvokeOnDestroy()
    {
        Stop();
        if (backdrop.IsAlive()) Destroy(backdrop);
    }
}
