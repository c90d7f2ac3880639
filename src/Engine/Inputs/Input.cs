using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Inputs;

/// <summary>
/// Keys, mouse and touches as of this frame. The mouse's left button also appears as touch 0 when no
/// touch-screen finger is down (the fingers of held keys may be down beside it). Presses the UI took (they
/// began on an interactive element) are hidden from the game-side queries: they do not count as touches or
/// mouse presses.
/// A key or button shows at most one change a frame: a press released within one poll is down for that
/// frame and up the next, so a quick tap is never lost.
/// </summary>
public static class Input
{
    public const int MaxTouches = 10;
    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    internal struct Pointer
    {
        public bool active;
        public int id;
        public Vector2 position;
        public Vector2 delta;
        public TouchPhase phase;
        /// <summary>Taken by the UI for this whole press.</summary>
        public bool consumed;
        public float startTime;
        public double pressTime;
    }

    static readonly InputFeed feed = new();
    static readonly bool[] held = new bool[KeyCount];
    static readonly bool[] prevHeld = new bool[KeyCount];
    static readonly bool[] repeat = new bool[KeyCount];
    static readonly bool[] mouseHeld = new bool[3];
    static readonly bool[] mousePrev = new bool[3];
    static readonly int[] keyPending = new int[KeyCount];
    static readonly int[] mousePending = new int[3];
    /// <summary>Changes one poll may add; a flood beyond this (a stuck device) drops whole press-release pairs.</summary>
    const int MaxFlipsPerPoll = 4;
    /// <summary>
    /// Changes a key may owe to later frames: taps that come faster than two frames apart (slow frames) wait
    /// their turn rather than vanish, up to this many.
    /// </summary>
    const int MaxPendingFlips = 32;
    /// <summary>Arrival times of presses not yet shown, oldest first, per key (and per mouse button after the keys).</summary>
    static readonly PressTimes pressTimes = new(KeyCount + 3);
    static readonly double[] keyPressTime = new double[KeyCount];
    static readonly double[] mousePressTime = new double[3];
    static readonly Pointer[] pointers = new Pointer[MaxTouches];
    static readonly Touch[] visibleTouches = new Touch[MaxTouches];
    static int pointerCount;
    static int visibleCount;
    static bool mouseIsPointer;
    static Vector2 mousePos;
    static Vector2 lastMousePos;
    static Vector2 scroll;
    static string typed = "";
    static readonly List<string> droppedThisFrame = new();
    static bool mouseConsumed;
    /// <summary>The first finger id of the keys that stand in for fingers; each key has its own.</summary>
    public const int KeyTouchFirstId = 100;
    const int MaxKeyTouches = 16;
    static readonly KeyCode[] keyTouchKeys = new KeyCode[MaxKeyTouches];
    static readonly Vector2[] keyTouchPositions = new Vector2[MaxKeyTouches];
    static int keyTouchCount;

    static Input() => EngineSystems.OnReset(Reset);

    /// <summary>The device feeding input; the window sets its own, tests use <see cref="HeadlessInput"/>.</summary>
    public static IInputBackend? backend { get; set; }

    public static bool GetKey(KeyCode key) => Valid(key) && (key >= KeyCode.Mouse0 ? GetMouseButton(key - KeyCode.Mouse0) : Free(key) && held[(int)key]);
    public static bool GetKeyDown(KeyCode key) => Valid(key) && (key >= KeyCode.Mouse0 ? GetMouseButtonDown(key - KeyCode.Mouse0) : Free(key) && held[(int)key] && !prevHeld[(int)key]);
    public static bool GetKeyUp(KeyCode key) => Valid(key) && (key >= KeyCode.Mouse0 ? GetMouseButtonUp(key - KeyCode.Mouse0) : Free(key) && !held[(int)key] && prevHeld[(int)key]);

    /// <summary>A key pressed this frame or auto-repeating while held (text editing).</summary>
    internal static bool GetKeyDownOrRepeat(KeyCode key) => GetKeyDown(key) || (Valid(key) && Free(key) && repeat[(int)key]);

    // ---- claimed keys ------------------------------------------------------------------------

    /// <summary>Stands for "no one": a press that outlived its claim stays hidden until the key is up.</summary>
    static readonly object Swallowed = new();
    static readonly object?[] keyOwners = new object?[KeyCount];

    static bool Free(KeyCode key) => keyOwners[(int)key] is null;

    /// <summary>
    /// Gives a key to one owner (a full-screen overlay takes the back key): until it is released the key is
    /// neither held, down nor up for anyone else, who reads it as never pressed. A later claim takes over.
    /// </summary>
    public static void ClaimKey(KeyCode key, object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Valid(key) && key < KeyCode.Mouse0) keyOwners[(int)key] = owner;
    }

    /// <summary>Ends the owner's claim. A press still held stays hidden until its release, so it does not reach the screen beneath.</summary>
    public static void ReleaseKey(KeyCode key, object owner)
    {
        if (!Valid(key) || key >= KeyCode.Mouse0 || !ReferenceEquals(keyOwners[(int)key], owner)) return;
        keyOwners[(int)key] = held[(int)key] || prevHeld[(int)key] ? Swallowed : null;
    }

    /// <summary>The claimed key's press this frame, as its owner sees it.</summary>
    public static bool GetKeyDown(KeyCode key, object owner) =>
        Valid(key) && key < KeyCode.Mouse0 && ReferenceEquals(keyOwners[(int)key], owner) && held[(int)key] && !prevHeld[(int)key];

    static void ClearSwallowed()
    {
        for (int i = 0; i < KeyCount; i++)
            if (ReferenceEquals(keyOwners[i], Swallowed) && !held[i] && !prevHeld[i]) keyOwners[i] = null;
    }

    static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;

    public static bool anyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (held[i] && keyOwners[i] is null) return true;
            return mouseHeld[0] || mouseHeld[1] || mouseHeld[2];
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (held[i] && !prevHeld[i] && keyOwners[i] is null) return true;
            for (int b = 0; b < 3; b++) if (mouseHeld[b] && !mousePrev[b]) return true;
            return false;
        }
    }

    public static bool GetMouseButton(int button) => (uint)button < 3u && mouseHeld[button] && !(button == 0 && mouseConsumed);
    public static bool GetMouseButtonDown(int button) => (uint)button < 3u && mouseHeld[button] && !mousePrev[button] && !(button == 0 && mouseConsumed);
    public static bool GetMouseButtonUp(int button) => (uint)button < 3u && !mouseHeld[button] && mousePrev[button] && !(button == 0 && mouseConsumed);

    /// <summary>Pointer position in screen pixels from the bottom-left corner.</summary>
    /// <summary>
    /// The audio clock's time (<see cref="BeatDuel.Engine.Audio.AudioSettings.dspTime"/>) at which the press <see cref="GetKeyDown"/>
    /// shows this frame arrived; NaN when the key is not pressed this frame or the platform only read it at the frame.
    /// </summary>
    public static double GetKeyDownTime(KeyCode key) =>
        Valid(key) && key < KeyCode.Mouse0 && held[(int)key] && !prevHeld[(int)key] ? keyPressTime[(int)key] : double.NaN;

    /// <summary>As <see cref="GetKeyDownTime"/>, for a mouse button.</summary>
    public static double GetMouseButtonDownTime(int button) =>
        (uint)button < 3u && mouseHeld[button] && !mousePrev[button] ? mousePressTime[button] : double.NaN;

    public static Vector3 mousePosition => new(mousePos.x, mousePos.y, 0);

    public static Vector2 mouseScrollDelta => scroll;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => typed;

    /// <summary>Full paths of the files dropped on the window this frame (the desktop's way to pick a file); empty on most frames.</summary>
    public static IReadOnlyList<string> droppedFiles => droppedThisFrame;

    public static bool mousePresent => true;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>Touches the game may act on this frame (those the UI took are left out).</summary>
    public static int touchCount => visibleCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)visibleCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return visibleTouches[index];
    }

    /// <summary>A fresh array; per-frame code should loop over <see cref="touchCount"/> and <see cref="GetTouch"/> instead.</summary>
    public static Touch[] touches => visibleTouches.AsSpan(0, visibleCount).ToArray();

    /// <summary>
    /// A keyboard standing in for a touch screen: while <paramref name="key"/> is down, a finger of its own
    /// (id <see cref="KeyTouchFirstId"/> and up) rests on <paramref name="screenPosition"/>, so held keys
    /// make chords and holds like fingers do. Setting a key again moves its finger.
    /// </summary>
    public static void SetKeyTouch(KeyCode key, Vector2 screenPosition)
    {
        if (!Valid(key) || key >= KeyCode.Mouse0) return;
        for (int i = 0; i < keyTouchCount; i++)
            if (keyTouchKeys[i] == key) { keyTouchPositions[i] = screenPosition; return; }
        if (keyTouchCount >= MaxKeyTouches) return;
        keyTouchKeys[keyTouchCount] = key;
        keyTouchPositions[keyTouchCount++] = screenPosition;
    }

    /// <summary>No key stands in for a finger any more; fingers of keys still held end next frame.</summary>
    public static void ClearKeyTouches() => keyTouchCount = 0;

    // ---- engine side -------------------------------------------------------------------------

    internal static int PointerCount => pointerCount;
    internal static ref Pointer PointerAt(int i) => ref pointers[i];
    internal static bool MouseIsPointer => mouseIsPointer;

    /// <summary>Whether the pointer at this index is the mouse (it may share the frame with the keys' fingers).</summary>
    internal static bool IsMousePointer(int index) => mouseIsPointer && pointers[index].id == 0;

    /// <summary>Marks a pointer as taken by the UI until it is released.</summary>
    internal static void Consume(int pointerIndex)
    {
        pointers[pointerIndex].consumed = true;
        if (mouseIsPointer && pointers[pointerIndex].id == 0) mouseConsumed = true;
        RebuildVisible();
    }

    /// <summary>Samples the backend and derives edges and touch phases. Runs first in every frame.</summary>
    internal static void BeginFrame()
    {
        feed.BeginFrame();
        try { backend?.Poll(feed); }
        catch (Exception e) { Debug.LogException(e); }

        ApplyFlips(feed.keys, feed.keyFlips, held, prevHeld, keyPending);
        ClearSwallowed();
        Array.Copy(feed.repeats, repeat, KeyCount);
        ApplyFlips(feed.mouseButtons, feed.mouseFlips, mouseHeld, mousePrev, mousePending);
        TakePressTimes();
        lastMousePos = mousePos;
        mousePos = feed.mousePosition;
        scroll = feed.scroll;
        typed = feed.typed.Length == 0 ? "" : feed.typed.ToString();
        if (droppedThisFrame.Count > 0) droppedThisFrame.Clear();
        if (feed.dropped.Count > 0) droppedThisFrame.AddRange(feed.dropped);

        UpdatePointers();
        // A new press starts unclaimed; the UI may take it in this frame's routing.
        if ((mouseHeld[0] && !mousePrev[0]) || (!mouseHeld[0] && !mousePrev[0])) mouseConsumed = false;
        RebuildVisible();
    }

    /// <summary>
    /// Hands each press shown this frame the arrival time of its own press: presses waiting for later frames
    /// keep theirs in order, so a judge can place every one of them where it happened.
    /// </summary>
    static void TakePressTimes()
    {
        for (int i = 0; i < feed.keyPressTimes.Count; i++) pressTimes.Add(feed.keyPressTimes[i].key, feed.keyPressTimes[i].at);
        for (int i = 0; i < feed.mousePressTimes.Count; i++) pressTimes.Add(KeyCount + feed.mousePressTimes[i].button, feed.mousePressTimes[i].at);
        for (int i = 0; i < KeyCount; i++) keyPressTime[i] = TakeFor(i, held[i], prevHeld[i], keyPending[i]);
        for (int b = 0; b < 3; b++) mousePressTime[b] = TakeFor(KeyCount + b, mouseHeld[b], mousePrev[b], mousePending[b]);
    }

    static double TakeFor(int slot, bool down, bool wasDown, int pending)
    {
        double t = down && !wasDown ? pressTimes.Take(slot) : double.NaN;
        // Nothing left to show: any time still kept belongs to a press a flood dropped.
        if (pending == 0) pressTimes.Clear(slot);
        return t;
    }

    /// <summary>Moves each visible key one change towards what the feed reported, keeping the rest for later frames.</summary>
    static void ApplyFlips(bool[] level, int[] flips, bool[] visible, bool[] previous, int[] pending)
    {
        for (int i = 0; i < visible.Length; i++)
        {
            previous[i] = visible[i];
            int fresh = flips[i];
            if (fresh > MaxFlipsPerPoll) fresh -= (fresh - MaxFlipsPerPoll + 1) / 2 * 2;
            int n = pending[i] + fresh;
            if (n > MaxPendingFlips) n -= (n - MaxPendingFlips + 1) / 2 * 2;
            if (n > 0) { visible[i] = !visible[i]; n--; }
            else if (visible[i] != level[i]) visible[i] = level[i];
            pending[i] = n;
        }
    }

    static void UpdatePointers()
    {
        // Pointers that ended last frame are gone now.
        int w = 0;
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled)) pointers[w++] = pointers[i];
        for (int i = w; i < pointerCount; i++) pointers[i] = default;
        pointerCount = w;

        // A touch screen's fingers replace the mouse; the keys' fingers do not: the mouse stays a pointer beside
        // them, so a click on a button while a lane key is held still reaches the UI first.
        bool screenTouches = feed.touchCount > 0 || feed.tapCount > 0;
        bool mouseDownNow = mouseHeld[0];
        mouseIsPointer = !screenTouches && (mouseDownNow || (mouseIsPointer && HasPointer(0)));

        for (int i = 0; i < pointerCount; i++) pointers[i].active = false;
        for (int t = 0; t < feed.touchCount; t++) Touch(feed.touchIds[t], feed.touchPositions[t]);
        // A tap inside one poll begins now and, no longer reported, ends next frame.
        for (int t = 0; t < feed.tapCount; t++) Touch(feed.tapIds[t], feed.tapPositions[t]);
        // A key tapped within one poll is held for one frame, so its finger begins now and ends next frame.
        for (int k = 0; k < keyTouchCount; k++)
        {
            if (!held[(int)keyTouchKeys[k]]) continue;
            pressTimeOfNewTouch = keyPressTime[(int)keyTouchKeys[k]];
            Touch(KeyTouchFirstId + k, keyTouchPositions[k]);
        }
        if (mouseIsPointer && mouseDownNow)
        {
            pressTimeOfNewTouch = mousePressTime[0];
            Touch(0, feed.mousePosition);
        }
        pressTimeOfNewTouch = double.NaN;

        for (int i = 0; i < pointerCount; i++)
        {
            ref var p = ref pointers[i];
            if (p.active) continue;
            // Released: report it once as ended at its last position.
            if (p.id == 0 && mouseIsPointer) { p.delta = feed.mousePosition - p.position; p.position = feed.mousePosition; }
            else p.delta = Vector2.zero;
            p.phase = TouchPhase.Ended;
        }
    }

    static bool HasPointer(int id)
    {
        for (int i = 0; i < pointerCount; i++) if (pointers[i].id == id) return true;
        return false;
    }

    static double pressTimeOfNewTouch = double.NaN;

    static void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < pointerCount; i++)
        {
            ref var p = ref pointers[i];
            if (p.id != id || p.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            p.active = true;
            p.delta = position - p.position;
            p.phase = p.delta.sqrMagnitude > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            p.position = position;
            return;
        }
        if (pointerCount >= MaxTouches) return;
        pointers[pointerCount++] = new Pointer
        {
            active = true, id = id, position = position, delta = Vector2.zero, phase = TouchPhase.Began, startTime = Time.unscaledTime,
            pressTime = pressTimeOfNewTouch,
        };
    }

    static void RebuildVisible()
    {
        visibleCount = 0;
        for (int i = 0; i < pointerCount; i++)
        {
            ref var p = ref pointers[i];
            if (p.consumed) continue;
            visibleTouches[visibleCount++] = new Touch
            {
                fingerId = p.id,
                position = p.position,
                rawPosition = p.position,
                deltaPosition = p.delta,
                deltaTime = Time.unscaledDeltaTime,
                tapCount = 1,
                phase = p.phase,
                pressure = 1f,
                pressTime = p.phase == TouchPhase.Began ? p.pressTime : double.NaN,
            };
        }
    }

    internal static Vector2 MouseDelta => mousePos - lastMousePos;

    static void Reset()
    {
        feed.Reset();
        Array.Clear(held); Array.Clear(prevHeld); Array.Clear(repeat);
        Array.Clear(mouseHeld); Array.Clear(mousePrev);
        Array.Clear(keyPending); Array.Clear(mousePending);
        Array.Clear(keyOwners);
        pressTimes.ClearAll();
        Array.Fill(keyPressTime, double.NaN);
        Array.Fill(mousePressTime, double.NaN);
        Array.Clear(pointers);
        pointerCount = visibleCount = 0;
        mouseIsPointer = mouseConsumed = false;
        mousePos = lastMousePos = scroll = Vector2.zero;
        keyTouchCount = 0;
        typed = "";
        droppedThisFrame.Clear();
        backend = null;
    }
}
