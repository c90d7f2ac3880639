namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// What one frame cost the GPU side: draw calls (raylib flushes its batch on every texture change, scissor
/// change and triangle list), texture switches between consecutive draws, and pixels covered by the frame's
/// quads, text and triangles (overdraw counted every time).
/// </summary>
public readonly record struct DrawCounters(int Commands, int DrawCalls, int TextureSwitches, long PixelsFilled);
