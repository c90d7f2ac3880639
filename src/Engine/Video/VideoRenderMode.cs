namespace BeatDuel.Engine;

/// <summary>Where a video player puts its frames.</summary>
public enum VideoRenderMode
{
    CameraFarPlane,
    CameraNearPlane,
    /// <summary>Into <see cref="VideoPlayer.targetTexture"/>.</summary>
    RenderTexture,
    /// <summary>Onto the sprite renderer (<see cref="VideoPlayer.targetMaterialRenderer"/>, else the one on the player's object).</summary>
    MaterialOverride,
    /// <summary>Only <see cref="VideoPlayer.texture"/>; <see cref="VideoPlayer.targetRawImage"/> is still fed when set.</summary>
    APIOnly,
}
