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
}
