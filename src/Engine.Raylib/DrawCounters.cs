namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// What one frame cost the GPU side: draw calls (raylib flushes its batch on every texture change, scissor
/// change and triangle list), texture switches between consecutive draws, and pixels covered by the frame's
/// quads, text and triangles inside the window and clip (overdraw counted every time), and of those the pixels
/// drawn with blending, which software GL must read before it writes.
/// </summary>
public readonly record struct DrawCounters(int Commands, int DrawCalls, int TextureSwitches, long PixelsFilled, long PixelsBlended);
