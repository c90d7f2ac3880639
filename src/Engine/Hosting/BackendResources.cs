using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// What a window or audio backend reads from the engine's resources and keeps on them: pixels and encoded
/// sound to upload, versions that say when its copy went stale, and one slot per resource for its own handle
/// (a GPU texture, a loaded sound). Game code has no use for these.
/// </summary>
public static class BackendResources
{
    /// <summary>Moves whenever the texture's pixels or size change (after <c>Apply</c>, <c>LoadImage</c>, a resize).</summary>
    public static int VersionOf(Texture texture) => texture.version;

    /// <summary>The texture's pixels, bottom row first, without a copy.</summary>
    public static ReadOnlySpan<Color32> PixelsOf(Texture2D texture) => texture.RawPixels;

    /// <summary>Tells the texture its pixels are on the GPU: one that is not readable lets go of its CPU copy.</summary>
    public static void Uploaded(Texture2D texture) => texture.ReleaseAfterUpload();

    public static object? HandleOf(Texture texture) => texture.nativeHandle;

    public static void SetHandle(Texture texture, object? handle) => texture.nativeHandle = handle;

    /// <summary>Moves whenever the clip's samples change (a reload, <c>SetData</c>).</summary>
    public static int VersionOf(AudioClip clip) => clip.Version;

    /// <summary>The file the clip was read from, when it came from one and still matches it; otherwise null.</summary>
    public static string? FileOf(AudioClip clip) => clip.FilePath;

    /// <summary>The clip as file bytes (wav for clips made in code); null while it is not loaded.</summary>
    public static byte[]? EncodedDataOf(AudioClip clip) => clip.GetEncodedData();

    public static object? HandleOf(AudioClip clip) => clip.BackendData;

    public static void SetHandle(AudioClip clip, object? handle) => clip.BackendData = handle;
}
