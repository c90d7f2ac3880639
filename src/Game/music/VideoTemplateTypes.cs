/*
 * Registers the video types with the template registry from a module initializer, giving each
 * component the member names that go with it.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Music;

/// <summary>Lets stage templates carry a video, its video-site player and the video relay components.</summary>
public static class VideoTemplateTypes
{
#pragma warning disable CA2255 // registered before any template is read
    /// <summary>
    /// The runtime calls this before other code in the assembly is used, so it has no caller; it
    /// must stay static, parameterless and void.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
#pragma warning restore CA2255
    {
        TemplateRegistry.RegisterAssetType<VideoClip>();
        TemplateRegistry.Register<VideoPlayer>("source", "clip", "playOnAwake", "isLooping", "renderMode", "aspectRatio", "targetCameraAlpha");
        TemplateRegistry.Register<VideoStreamEvents>();
        TemplateRegistry.Register<VideoStreamPlayer>("videoId", "events");
        TemplateRegistry.Register<MusicVideoPlayer>();
        // The names are plain strings matching the component's fields, so renaming a field means
        // changing it here too. useSongAudio is not listed: LoadSongAudio sets it from the map
        // data.
        TemplateRegistry.Register<StreamVideoPlayer>("streamEvents", "startTime", "endTime");
        TemplateRegistry.Register<VideoPlayerListener>("videoPlayer", "OnVideoStart", "OnVideoStop");
        TemplateRegistry.Register<AutoSetMainCamera>("videoPlayer");
        TemplateRegistry.Register<MusicTimeBar>("sliderTime", "txtTimeLeft", "txtTime", "buttonSkipTime", "timeSkip");
        TemplateRegistry.Register<TestCharacterController>();
    }
}
