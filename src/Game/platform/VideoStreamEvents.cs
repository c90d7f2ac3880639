using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Platform;

/// <summary>The video-site player's event component: says when a prepared stream is ready or cannot be loaded.</summary>
public class VideoStreamEvents : ScriptBehaviour
{
    public event Action? onReady;
    public event Action? onLoadError;

    public void RaiseReady() => onReady?.Invoke();

    public void RaiseLoadError() => onLoadError?.Invoke();
}
