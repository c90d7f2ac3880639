using BeatDuel.Engine.Inputs;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>
/// Every mouse press and release in the order the window system delivered them, kept until the next poll.
/// The window library itself keeps only each button's latest state per poll, so a click whose press and
/// release arrive together would otherwise never be seen.
/// </summary>
public sealed class MouseButtonEvents
{
    const int MaxKept = 64;
    readonly (int button, bool down, double at)[] events = new (int, bool, double)[MaxKept];
    int count;

    public int Count => count;

    /// <summary>One change of a button (0 left, 1 right, 2 middle) as it arrives; a flood past the buffer keeps its first changes.</summary>
    public void Record(int button, bool down) => Record(button, down, double.NaN);

    /// <summary>As <see cref="Record(int, bool)"/>, with the audio clock's time of its arrival.</summary>
    public void Record(int button, bool down, double arrivedAt)
    {
        if ((uint)button >= 3u || count >= MaxKept) return;
        events[count++] = (button, down, arrivedAt);
    }

    /// <summary>
    /// Hands the feed each change in order, then the buttons' levels as the window reports them now, which
    /// also mends a change missed before the events were heard.
    /// </summary>
    public void ApplyTo(InputFeed feed, bool left, bool right, bool middle)
    {
        for (int i = 0; i < count; i++)
        {
            var (button, down, at) = events[i];
            if (double.IsNaN(at)) feed.SetMouseButton(button, down);
            else feed.SetMouseButton(button, down, at);
        }
        count = 0;
        feed.SetMouseButton(0, left);
        feed.SetMouseButton(1, right);
        feed.SetMouseButton(2, middle);
    }
}
