using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Inputs;

/// <summary>
/// What a backend reports each frame: held keys, the mouse, touches down, typed text. A backend that sees
/// device events may report a key or button going down and up again within one poll: the feed counts every
/// change, so <see cref="Input"/> can show a press that was released before the frame began.
/// </summary>
public sealed class InputFeed
{
    internal readonly bool[] keys = new bool[Input.KeyCount];
    internal readonly bool[] repeats = new bool[Input.KeyCount];
    internal readonly bool[] mouseButtons = new bool[3];
    /// <summary>How often each key or button changed during this poll.</summary>
    internal readonly int[] keyFlips = new int[Input.KeyCount];
    internal readonly int[] mouseFlips = new int[3];
    internal Vector2 mousePosition;
    internal Vector2 scroll;
    internal readonly System.Text.StringBuilder typed = new();
    internal readonly int[] touchIds = new int[Input.MaxTouches];
    internal readonly Vector2[] touchPositions = new Vector2[Input.MaxTouches];
    internal int touchCount;
    /// <summary>Touches that went down and up within this poll.</summary>
    internal readonly int[] tapIds = new int[Input.MaxTouches];
    internal readonly Vector2[] tapPositions = new Vector2[Input.MaxTouches];
    internal int tapCount;
    /// <summary>When each key and button press of this poll arrived, in order (audio clock seconds).</summary>
    internal readonly List<(int key, double at)> keyPressTimes = new();
    internal readonly List<(int button, double at)> mousePressTimes = new();
    /// <summary>Paths of files dropped on the window during this poll.</summary>
    internal readonly List<string> dropped = new();

    /// <summary>Per-frame parts (repeats, changes, taps, scroll, typed text) start empty; held state persists.</summary>
    internal void BeginFrame()
    {
        Array.Clear(repeats);
        Array.Clear(keyFlips);
        Array.Clear(mouseFlips);
        tapCount = 0;
        keyPressTimes.Clear();
        mousePressTimes.Clear();
        scroll = Vector2.zero;
        typed.Clear();
        dropped.Clear();
    }

    public void SetKey(KeyCode key, bool held)
    {
        if ((uint)key >= (uint)keys.Length || keys[(int)key] == held) return;
        keys[(int)key] = held;
        keyFlips[(int)key]++;
    }

    /// <summary>
    /// A key change heard as it arrived: a press carries the audio clock's time of its arrival
    /// (<see cref="BeatDuel.Engine.Audio.AudioSettings.dspTime"/>), so the game can judge it at that moment, not at the frame.
    /// </summary>
    public void SetKey(KeyCode key, bool held, double arrivedAt)
    {
        if ((uint)key >= (uint)keys.Length || keys[(int)key] == held) return;
        if (held) keyPressTimes.Add(((int)key, arrivedAt));
        SetKey(key, held);
    }

    /// <summary>A mouse button change heard as it arrived, a press with its arrival time as for keys.</summary>
    public void SetMouseButton(int button, bool held, double arrivedAt)
    {
        if ((uint)button >= 3u || mouseButtons[button] == held) return;
        if (held) mousePressTimes.Add((button, arrivedAt));
        SetMouseButton(button, held);
    }

    public bool IsKeyHeld(KeyCode key) => (uint)key < (uint)keys.Length && keys[(int)key];

    /// <summary>An auto-repeat of a held key (editing keys in text fields act on it).</summary>
    public void RepeatKey(KeyCode key)
    {
        if ((uint)key < (uint)repeats.Length) repeats[(int)key] = true;
    }

    public void SetMouse(Vector2 position) => mousePosition = position;

    public Vector2 MousePosition => mousePosition;

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= 3u || mouseButtons[button] == held) return;
        mouseButtons[button] = held;
        mouseFlips[button]++;
    }

    public bool IsMouseButtonHeld(int button) => (uint)button < 3u && mouseButtons[button];

    public void AddScroll(Vector2 delta) => scroll += delta;

    public void AddText(char c) => typed.Append(c);

    public void AddText(string s) => typed.Append(s);

    /// <summary>A file the user dropped on the window (its full path).</summary>
    public void AddDroppedFile(string path)
    {
        if (!string.IsNullOrEmpty(path)) dropped.Add(path);
    }

    public void ClearTouches() => touchCount = 0;

    public void AddTouch(int id, Vector2 position)
    {
        if (touchCount >= Input.MaxTouches) return;
        touchIds[touchCount] = id;
        touchPositions[touchCount] = position;
        touchCount++;
    }

    /// <summary>A touch that went down and came up again since the last poll: the game still sees it begin.</summary>
    public void AddTouchTap(int id, Vector2 position)
    {
        if (tapCount >= Input.MaxTouches) return;
        tapIds[tapCount] = id;
        tapPositions[tapCount] = position;
        tapCount++;
    }

    internal void Reset()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        mousePosition = Vector2.zero;
        touchCount = 0;
        BeginFrame();
    }
}
