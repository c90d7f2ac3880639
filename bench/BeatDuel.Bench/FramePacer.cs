using System.Diagnostics;

namespace BeatDuel.Bench;

/// <summary>
/// Paces frames at the game's rate from outside the draw: the window's own pacing waits inside the frame's
/// end-of-drawing call, which would count the wait as drawing. With raylib's pacing off, the draw phase is
/// the drawing alone and this waits for the next frame's turn after it.
/// </summary>
sealed class FramePacer(int framesPerSecond)
{
    readonly long period = Stopwatch.Frequency / framesPerSecond;
    long next = Stopwatch.GetTimestamp();

    /// <summary>Lifts raylib's own wait; called every frame, as the window sets it again when the game asks for a rate.</summary>
    public static void LiftWindowPacing() => Raylib_cs.Raylib.SetTargetFPS(0);

    /// <summary>Waits for the next frame's turn; a frame that overran starts the count again from now.</summary>
    public void Wait()
    {
        next += period;
        long now = Stopwatch.GetTimestamp();
        if (next <= now)
        {
            next = now;
            return;
        }
        while (true)
        {
            long left = next - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > Stopwatch.Frequency / 500) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }
}
