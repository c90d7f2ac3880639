using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Video;

namespace BeatDuel.Game.Music;

/// <summary>Makes a stage video draw through the scene's main camera as it stands when the stage is made.</summary>
public class AutoSetMainCamera : ScriptBehaviour
{
    public VideoPlayer? videoPlayer;

    protected override void Awake()
    {
        if (videoPlayer.IsAlive()) videoPlayer.targetCamera = Camera.main;
    }
}
