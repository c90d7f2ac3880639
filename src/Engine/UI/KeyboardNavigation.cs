using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A panel's keys. Return, keypad Enter and space press the focused button (the main one until the focus
/// moves), Escape the back button; the arrows and Tab / Shift+Tab move the focus along the panel's buttons in
/// their order. The focus frame shows once a key is used and hides as soon as the mouse moves or clicks.
/// Only the panel opened last answers, so a popup over a panel takes the keys from it.
/// </summary>
public sealed class KeyboardNavigation : ScriptBehaviour
{
    static readonly List<KeyboardNavigation> open = new();
    static bool keysInUse;
    static int handledFrame = -1;

    static KeyboardNavigation() => EngineSystems.OnReset(() =>
    {
        open.Clear();
        keysInUse = false;
        handledFrame = -1;
    });

    [NonCloned] readonly List<Button> mains = new();
    [NonCloned] readonly List<Button> order = new();
    [NonCloned] readonly List<(KeyCode key, Action press)> keys = new();
    Button? back;
    Action? backAction;
    Func<bool>? answers;
    bool answered;
    Button? focused;
    GameObject? frame;
    int openedFrame = -1;

    public static readonly Color FrameColor = new(1f, 0.86f, 0.2f, 1f);
    const float FrameWidth = 6;

    /// <summary>Adds the panel's keys to <paramref name="panel"/>, which answers them while it is active.</summary>
    public static KeyboardNavigation On(GameObject panel) =>
        panel.GetComponent<KeyboardNavigation>() ?? panel.AddComponent<KeyboardNavigation>();

    /// <summary>The panel that answers keys now, if any.</summary>
    public static KeyboardNavigation? Current
    {
        get
        {
            // A panel that starts answering while active (a popup sliding in) comes to the top as if just opened.
            for (int i = 0; i < open.Count; i++)
            {
                var nav = open[i];
                bool now = nav.Answers();
                if (now && !nav.answered && i < open.Count - 1)
                {
                    open.RemoveAt(i);
                    open.Add(nav);
                    i--;
                }
                nav.answered = now;
            }
            for (int i = open.Count - 1; i >= 0; i--)
                if (open[i].answered) return open[i];
            return null;
        }
    }

    /// <summary>True while some panel takes the keys: a screen's own keys stand back then.</summary>
    public static bool IsAnyOpen => Current is not null;

    /// <summary>True when a panel answered a key in this frame.</summary>
    public static bool HandledThisFrame => handledFrame == Time.frameCount;

    /// <summary>The focus frame shows: a key was used since the mouse last was.</summary>
    public static bool KeysInUse => keysInUse;

    /// <summary>The buttons Return presses, the first live one of them; also where the focus starts.</summary>
    public KeyboardNavigation Main(params Button?[] choices)
    {
        mains.Clear();
        foreach (var b in choices) if (b is not null) mains.Add(b);
        return this;
    }

    /// <summary>The button Escape presses (a back, close or give-up button).</summary>
    public KeyboardNavigation Back(Button? button)
    {
        back = button;
        return this;
    }

    /// <summary>What Escape does on a panel whose way back is no button of its own.</summary>
    public KeyboardNavigation Back(Action action)
    {
        backAction = action;
        return this;
    }

    /// <summary>The buttons the arrows and Tab step through, in this order; hidden or disabled ones are passed over.</summary>
    public KeyboardNavigation Order(params Button?[] buttons)
    {
        order.Clear();
        foreach (var b in buttons) if (b is not null) order.Add(b);
        return this;
    }

    /// <summary>A key of this panel's own, answered before the arrows move the focus.</summary>
    public KeyboardNavigation Key(KeyCode key, Action press)
    {
        keys.Add((key, press));
        return this;
    }

    /// <summary>While this says no, the panel stays open but leaves the keys alone (a countdown still running, say).</summary>
    public KeyboardNavigation AnswersWhile(Func<bool> condition)
    {
        answers = condition;
        return this;
    }

    /// <summary>Where the focus frame shows instead of the focused button (a list's selected row, say), while it is active.</summary>
    public RectTransform? Marked { get; set; }

    /// <summary>The button the focus is on now, if any is live.</summary>
    public Button? Focused => Live(focused) ? focused : FirstMain();

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        openedFrame = Time.frameCount;
        answered = Answers();
        focused = null;
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        HideFrame();
    }

    protected override void OnDestroy()
    {
        open.Remove(this);
        if (frame.IsAlive()) Destroy(frame!);
    }

    bool Answers() => isActiveAndEnabled && (answers is null || answers());

    static int seenWidth, seenHeight;

    protected override void Update()
    {
        // A resized window moves the mouse across the canvas without the player touching it.
        bool resized = Screen.width != seenWidth || Screen.height != seenHeight;
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || (!resized && Input.MouseDelta.sqrMagnitude > 0)) keysInUse = false;
        if (!ReferenceEquals(Current, this))
        {
            HideFrame();
            return;
        }
        // The key that opened the panel is not also its answer.
        if (openedFrame != Time.frameCount && !HandledThisFrame && !InputField.KeysTakenThisFrame() && ReadKeys())
            handledFrame = Time.frameCount;
        if (!keysInUse) HideFrame();
        else if (Marked.IsAlive() && Marked!.gameObject.activeInHierarchy) ShowFrame(Marked);
        else ShowFrame(Focused?.transform);
    }

    bool ReadKeys()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (!Input.GetKeyDown(keys[i].key)) continue;
            keysInUse = true;
            keys[i].press();
            return true;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            keysInUse = true;
            return Press(Focused);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            keysInUse = true;
            if (Live(back)) return Press(back);
            if (backAction is null) return false;
            backAction();
            return true;
        }
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        int step = 0;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.DownArrow)) step = 1;
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.UpArrow)) step = -1;
        else if (Input.GetKeyDown(KeyCode.Tab)) step = shift ? -1 : 1;
        if (step == 0) return false;
        // The first key only shows where the focus is.
        if (keysInUse) Move(step);
        keysInUse = true;
        return true;
    }

    /// <summary>Moves the focus to the next live button in the order (-1 the one before), wrapping round.</summary>
    public void Move(int step)
    {
        if (order.Count == 0) return;
        var from = Focused;
        int at = from is null ? -1 : order.IndexOf(from);
        if (at < 0) at = step > 0 ? -1 : order.Count;
        for (int n = 0; n < order.Count; n++)
        {
            at = ((at + step) % order.Count + order.Count) % order.Count;
            if (!Live(order[at])) continue;
            focused = order[at];
            return;
        }
    }

    Button? FirstMain()
    {
        for (int i = 0; i < mains.Count; i++) if (Live(mains[i])) return mains[i];
        for (int i = 0; i < order.Count; i++) if (Live(order[i])) return order[i];
        return null;
    }

    static bool Live(Button? b) => b.IsAlive() && b!.IsActive() && b.IsInteractable();

    static bool Press(Button? b)
    {
        if (!Live(b)) return false;
        b!.onClick.Invoke();
        return true;
    }

    void ShowFrame(Transform? on)
    {
        if (on is null) { HideFrame(); return; }
        if (!frame.IsAlive()) frame = BuildFrame();
        if (!ReferenceEquals(frame.transform.parent, on))
        {
            frame.transform.SetParent(on, false);
            Surround((RectTransform)frame.transform);
        }
        frame.transform.SetAsLastSibling();
        if (!frame.activeSelf) frame.SetActive(true);
    }

    void HideFrame()
    {
        if (frame.IsAlive() && frame!.activeSelf) frame.SetActive(false);
    }

    /// <summary>Four bars just outside the button's edges: they show on any button art without covering it.</summary>
    static GameObject BuildFrame()
    {
        var go = new GameObject("KeyFocus", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        Bar(rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -FrameWidth), Vector2.zero);
        Bar(rt, new Vector2(0, 0), new Vector2(1, 0), Vector2.zero, new Vector2(0, FrameWidth));
        Bar(rt, new Vector2(0, 0), new Vector2(0, 1), Vector2.zero, new Vector2(FrameWidth, 0));
        Bar(rt, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-FrameWidth, 0), Vector2.zero);
        return go;
    }

    /// <summary>The frame's rectangle: its button's, a bar's width larger all round (set once it hangs under the button).</summary>
    static void Surround(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(-FrameWidth, -FrameWidth);
        rt.offsetMax = new Vector2(FrameWidth, FrameWidth);
    }

    static void Bar(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = new GameObject("Edge", typeof(RectTransform), typeof(Image));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        var image = go.GetComponent<Image>()!;
        image.color = FrameColor;
        image.raycastTarget = false;
    }
}
