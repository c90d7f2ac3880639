using System.Diagnostics;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Bench;

/// <summary>Times the backend's draw of each frame: the draw phase of the real window, uploads of textures not made ready included.</summary>
sealed class TimedRenderer(IRenderBackend inner) : IRenderBackend
{
    public double LastMs;

    public void Submit(DrawList list)
    {
        long t0 = Stopwatch.GetTimestamp();
        inner.Submit(list);
        LastMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public float GetAdvance(Font? font, int codepoint, float fontSize) => inner.GetAdvance(font, codepoint, fontSize);
    public float GetLineHeight(Font? font, float fontSize) => inner.GetLineHeight(font, fontSize);
    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);
    // Without this the stage load's textures would only go up at their first draw, mid-song.
    public void Prepare(Texture texture) => inner.Prepare(texture);
}
