namespace BeatDuel.Engine.Video;

/// <summary>Where a video player puts its frames.</summary>
public enum VideoRenderMode
{
    /// <summary>Behind everything the camera sees (<see cref="VideoPlayer.targetCamera"/>, else the main camera).</summary>
    CameraFarPlane,
    /// <summary>In front of every world sprite the camera sees; screen-space UI still draws over it.</summary>
    CameraNearPlane,
    /// <summary>Into <see cref="VideoPlayer.targetTexture"/>.</summary>
    RenderTexture,
    /// <summary>Onto the sprite renderer (<see cref="VideoPlayer.targetMaterialRenderer"/>, else the one on the player's object).</summary>
    MaterialOverride,
    /// <summary>Only <see cref="VideoPlayer.texture"/>; <see cref="VideoPlayer.targetRawImage"/> is still fed when set.</summary>
    APIOnly,
}
