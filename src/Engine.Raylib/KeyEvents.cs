using BeatDuel.Engine.Inputs;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Every key press and release in the order the window system delivered them, each with the audio clock's
/// time of its arrival and whether Alt was held, kept until the next poll.
/// </summary>
public sealed class KeyEvents
{
    const int MaxKept = 128;
    readonly (int key, bool down, double at, bool alt)[] events = new (int, bool, double, bool)[MaxKept];
    int count;

    public int Count => count;

    public (int Key, bool Down, double At, bool Alt) this[int index] => events[index];

    /// <summary>One change of a key (the window library's key number) as it arrives; a flood past the buffer keeps its first changes.</summary>
    public void Record(int key, bool down, double arrivedAt, bool alt)
    {
        if (count >= MaxKept) return;
        events[count++] = (key, down, arrivedAt, alt);
    }

    public void Clear() => count = 0;

    /// <summary>
    /// Hands the feed each change in order, each press with its arrival time, then forgets them.
    /// <paramref name="codeOf"/> names the game's key for a window key number (given whether it goes down
    /// and whether Alt was held), or none for a key the game does not see.
    /// </summary>
    public void ApplyTo(InputFeed feed, Func<int, bool, bool, KeyCode?> codeOf)
    {
        for (int i = 0; i < count; i++)
        {
            var (key, down, at, alt) = events[i];
            if (codeOf(key, down, alt) is not { } code) continue;
            // A press of a key still held: it was released and pressed again in between.
            if (down && feed.IsKeyHeld(code)) feed.SetKey(code, false);
            feed.SetKey(code, down, at);
        }
        count = 0;
    }
}
