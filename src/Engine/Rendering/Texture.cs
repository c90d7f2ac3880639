using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>An image the backend can draw. The backend keeps its own copy and refreshes it when <see cref="version"/> moves.</summary>
public abstract class Texture : EngineObject
{
    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    /// <summary>Bumped whenever the pixels change; the backend re-uploads when it sees a new value.</summary>
    internal int version;

    /// <summary>The backend's handle for this texture (GPU texture id and the version it holds).</summary>
    internal object? nativeHandle;

    public Vector2 texelSize => new(width > 0 ? 1f / width : 0, height > 0 ? 1f / height : 0);

    internal override void OnDestroyedInternal() => RenderSystem.ReleaseTexture(this);
}
