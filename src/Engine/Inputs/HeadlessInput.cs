using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Inputs;

/// <summary>
/// Input for tests: calls queue device events, and each frame applies them in order up to the second
/// press or release of the same key or pointer, so a down and an up queued together land on two frames.
/// The "within frame" calls instead report a press and its release in one poll, as a quick tap on a device does.
/// Positions are screen pixels from the bottom-left corner.
/// </summary>
public sealed class HeadlessInput : IInputBackend
{
    enum Kind { MouseMove, MouseButton, Key, Text, Scroll, TouchDown, TouchMove, TouchUp, MouseTap, KeyTap, TouchTap, Drop }

    readonly record struct Event(Kind Kind, int Code, bool Down, Vector2 Position, string? Text, double At = double.NaN);

    readonly Queue<Event> queue = new();
    readonly Dictionary<int, Vector2> touches = new();
    readonly HashSet<(Kind, int)> edgesThisFrame = new();
    readonly List<(int id, Vector2 position)> taps = new();

    public Vector2 MousePosition { get; private set; }

    public void PointerMove(float x, float y) => queue.Enqueue(new Event(Kind.MouseMove, 0, false, new Vector2(x, y), null));

    public void PointerDown(float x, float y, int button = 0)
    {
        PointerMove(x, y);
        queue.Enqueue(new Event(Kind.MouseButton, button, true, default, null));
    }

    public void PointerUp(int button = 0) => queue.Enqueue(new Event(Kind.MouseButton, button, false, default, null));

    public void PointerUp(float x, float y, int button = 0)
    {
        PointerMove(x, y);
        PointerUp(button);
    }

    /// <summary>Presses and releases over two frames' worth of queued events.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
    }

    /// <summary>Presses and releases between two frames, as a quick tap on a device does.</summary>
    public void ClickWithinFrame(float x, float y, int button = 0)
    {
        PointerMove(x, y);
        queue.Enqueue(new Event(Kind.MouseTap, button, true, default, null));
    }

    public void KeyPressWithinFrame(KeyCode key) => queue.Enqueue(new Event(Kind.KeyTap, (int)key, true, default, null));

    public void TouchTapWithinFrame(int id, float x, float y) => queue.Enqueue(new Event(Kind.TouchTap, id, true, new Vector2(x, y), null));

    public void KeyDown(KeyCode key) => queue.Enqueue(new Event(Kind.Key, (int)key, true, default, null));
    public void KeyUp(KeyCode key) => queue.Enqueue(new Event(Kind.Key, (int)key, false, default, null));

    /// <summary>A key press heard as it arrived, at <paramref name="arrivedAt"/> on the audio clock (<see cref="BeatDuel.Engine.Audio.AudioSettings.dspTime"/>).</summary>
    public void KeyDownAt(KeyCode key, double arrivedAt) => queue.Enqueue(new Event(Kind.Key, (int)key, true, default, null, arrivedAt));

    /// <summary>A mouse press heard as it arrived, as <see cref="KeyDownAt"/>.</summary>
    public void PointerDownAt(float x, float y, double arrivedAt, int button = 0)
    {
        PointerMove(x, y);
        queue.Enqueue(new Event(Kind.MouseButton, button, true, default, null, arrivedAt));
    }

    /// <summary>Press then release.</summary>
    public void KeyPress(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Characters arrive as typed text in one frame.</summary>
    public void Type(string text) => queue.Enqueue(new Event(Kind.Text, 0, false, default, text));

    /// <summary>A file dropped on the window, seen by <see cref="Input.droppedFiles"/> for one frame.</summary>
    public void DropFile(string path) => queue.Enqueue(new Event(Kind.Drop, 0, false, default, path));

    public void Scroll(float dy, float dx = 0) => queue.Enqueue(new Event(Kind.Scroll, 0, false, new Vector2(dx, dy), null));

    public void TouchDown(int id, float x, float y) => queue.Enqueue(new Event(Kind.TouchDown, id, true, new Vector2(x, y), null));
    public void TouchMove(int id, float x, float y) => queue.Enqueue(new Event(Kind.TouchMove, id, false, new Vector2(x, y), null));
    public void TouchUp(int id) => queue.Enqueue(new Event(Kind.TouchUp, id, false, default, null));

    public bool HasPending => queue.Count > 0;

    public void Poll(InputFeed feed)
    {
        edgesThisFrame.Clear();
        bool mouseEdgeThisFrame = false;
        while (queue.Count > 0)
        {
            var e = queue.Peek();
            bool edge = e.Kind is Kind.MouseButton or Kind.Key or Kind.TouchDown or Kind.TouchUp or Kind.MouseTap or Kind.KeyTap or Kind.TouchTap;
            var edgeKey = (e.Kind switch
            {
                Kind.TouchDown or Kind.TouchUp or Kind.TouchTap => Kind.TouchDown,
                Kind.MouseTap => Kind.MouseButton,
                Kind.KeyTap => Kind.Key,
                _ => e.Kind,
            }, e.Code);
            if (edge && edgesThisFrame.Contains(edgeKey)) break;
            // A move after a press or release waits a frame, so the edge happens where it was queued.
            if (e.Kind == Kind.MouseMove && mouseEdgeThisFrame) break;
            queue.Dequeue();
            if (edge) edgesThisFrame.Add(edgeKey);
            if (e.Kind is Kind.MouseButton or Kind.MouseTap) mouseEdgeThisFrame = true;
            switch (e.Kind)
            {
                case Kind.MouseMove: MousePosition = e.Position; feed.SetMouse(e.Position); break;
                case Kind.MouseButton:
                    if (double.IsNaN(e.At)) feed.SetMouseButton(e.Code, e.Down);
                    else feed.SetMouseButton(e.Code, e.Down, e.At);
                    break;
                case Kind.Key:
                    if (double.IsNaN(e.At)) feed.SetKey((KeyCode)e.Code, e.Down);
                    else feed.SetKey((KeyCode)e.Code, e.Down, e.At);
                    break;
                case Kind.Text: feed.AddText(e.Text!); break;
                case Kind.Drop: feed.AddDroppedFile(e.Text!); break;
                case Kind.Scroll: feed.AddScroll(e.Position); break;
                case Kind.TouchDown:
                case Kind.TouchMove: touches[e.Code] = e.Position; break;
                case Kind.TouchUp: touches.Remove(e.Code); break;
                case Kind.MouseTap: feed.SetMouseButton(e.Code, true); feed.SetMouseButton(e.Code, false); break;
                case Kind.KeyTap: feed.SetKey((KeyCode)e.Code, true); feed.SetKey((KeyCode)e.Code, false); break;
                case Kind.TouchTap: taps.Add((e.Code, e.Position)); break;
            }
        }
        feed.ClearTouches();
        foreach (var (id, pos) in touches) feed.AddTouch(id, pos);
        foreach (var (id, pos) in taps) feed.AddTouchTap(id, pos);
        taps.Clear();
    }
}
