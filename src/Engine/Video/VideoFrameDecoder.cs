using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Video;

/// <summary>
/// Reads and decodes one video frame at a time on a worker, so the main thread never waits on a read or a
/// decode: it asks for a frame, and takes it on a later frame once it is done. A read that throws (a corrupt
/// archive) comes back as a failure with its reason rather than escaping.
/// </summary>
internal sealed class VideoFrameDecoder : IThreadPoolWorkItem
{
    const int Idle = 0, Busy = 1, Done = 2;

    readonly VideoMedia media;
    int state, index = -1;
    bool closing;
    Frame result;
    // A frame's pixels the player no longer shows: the next decode writes into it instead of a new array.
    Color32[]? spare;
    // The worker's own: the frame's file bytes and the decode's buffers are reused from frame to frame.
    byte[] file = [];
    readonly PngFrameReader reader = new();

    /// <summary>A decoded frame, or why it could not be had (<see cref="Unreadable"/>: the media itself failed).</summary>
    internal readonly record struct Frame(int Index, int Width, int Height, Color32[]? Pixels, string? Failure, bool Unreadable);

    public VideoFrameDecoder(VideoMedia media) => this.media = media;

    public bool IsBusy => Volatile.Read(ref state) == Busy;
    public bool IsDone => Volatile.Read(ref state) == Done;
    public bool IsIdle => Volatile.Read(ref state) == Idle;

    /// <summary>The frame asked for; meaningful while busy or done.</summary>
    public int Index => index;

    /// <summary>Starts decoding <paramref name="frame"/>; ignored unless idle.</summary>
    public void Request(int frame)
    {
        if (state != Idle || closing) return;
        index = frame;
        state = Busy;
        // Queued as itself: a callback with state would allocate a work item per frame.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The finished frame; the decoder is idle again afterwards.</summary>
    public Frame Take()
    {
        var f = result;
        result = default;
        Volatile.Write(ref state, Idle);
        return f;
    }

    /// <summary>Hands back the pixels of a frame no longer on show; called while idle, between frames.</summary>
    public void Recycle(Color32[] pixels)
    {
        if (state == Idle) spare = pixels;
    }

    /// <summary>Lets go of the media; a read in flight finishes first on its worker, never on the caller.</summary>
    public void Close()
    {
        lock (this)
        {
            closing = true;
            if (state == Busy) return;
        }
        media.Dispose();
    }

    void IThreadPoolWorkItem.Execute() => Work();

    void Work()
    {
        var reuse = spare;
        spare = null;
        var f = DecodeInto(index, reuse);
        bool dispose;
        lock (this)
        {
            result = f;
            Volatile.Write(ref state, Done);
            dispose = closing;
        }
        if (dispose) media.Dispose();
    }

    Frame DecodeInto(int frame, Color32[]? reuse)
    {
        try
        {
            int length = media.ReadFrame(frame, ref file);
            if (length < 0) return new Frame(frame, 0, 0, null, "missing", false);
            switch (reader.Decode(file, length, Texture2D.MaxImageSize, reuse, out int w, out int h, out var pixels, out var why))
            {
                case PngFrameReader.Outcome.Decoded: return new Frame(frame, w, h, pixels, null, false);
                case PngFrameReader.Outcome.Broken: return new Frame(frame, 0, 0, null, why, false);
            }
            // A form the frame reader leaves to the general decoder (a JPEG, a 16-bit PNG): it allocates, but reads it.
            return ImageCodec.TryDecode(file.AsSpan(0, length).ToArray(), Texture2D.MaxImageSize, reuse, out w, out h, out var decoded, out why)
                ? new Frame(frame, w, h, decoded, null, false)
                : new Frame(frame, 0, 0, null, why, false);
        }
        catch (Exception e)
        {
            // On a worker nothing may escape: an unhandled exception there would end the process.
            return new Frame(frame, 0, 0, null, e.Message, true);
        }
    }

    /// <summary>Reads and decodes one frame on the calling thread (the worker that prepares the video).</summary>
    public static Frame Decode(VideoMedia media, int index, Color32[]? reuse = null)
    {
        try
        {
            var bytes = media.ReadFrame(index);
            if (bytes is null) return new Frame(index, 0, 0, null, "missing", false);
            return ImageCodec.TryDecode(bytes, Texture2D.MaxImageSize, reuse, out int w, out int h, out var pixels, out var why)
                ? new Frame(index, w, h, pixels, null, false)
                : new Frame(index, 0, 0, null, why, false);
        }
        catch (Exception e)
        {
            // On a worker nothing may escape: an unhandled exception there would end the process.
            return new Frame(index, 0, 0, null, e.Message, true);
        }
    }
}
