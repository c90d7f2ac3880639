using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Rendering;

/// <summary>The seam to whatever puts pixels on screen: it draws a frame's list and measures text in its font.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame. Called once per frame, in the render phase.</summary>
    void Submit(DrawList list);

    /// <summary>Horizontal advance of one character at the given size, in pixels.</summary>
    float GetAdvance(Font? font, int codepoint, float fontSize);

    /// <summary>Distance between baselines of consecutive lines at the given size, in pixels.</summary>
    float GetLineHeight(Font? font, float fontSize);

    /// <summary>Forgets the backend's copy of a destroyed texture.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>Makes the backend's copy of a texture ahead of its first draw (while a stage loads), so no frame of play pays for it.</summary>
    void Prepare(Texture texture) { }
}
