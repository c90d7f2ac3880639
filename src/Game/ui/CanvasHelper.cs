/*
 * Tracks the screen through static state shared by all the helpers, so one change is noticed once
 * however many canvases exist. Awake registers a helper and the first one seeds the last-seen
 * values; Start then fits that helper's own safe area. After that the helper at index 0 compares
 * the screen with those values in Update, raises the static events and has every registered helper
 * re-anchor. Desktop platforms are watched by size, mobile ones by orientation and safe area.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Keeps the canvas's "SafeArea" child on the screen's safe area and watches the screen for orientation,
/// size and safe-area changes. The first registered helper samples the screen once a frame for all of them.
/// </summary>
public class CanvasHelper : ScriptBehaviour
{
    public static event Action? onOrientationChange;
    public static event Action? onResolutionChange;

    public static bool isLandscape { get; private set; }

    static readonly List<CanvasHelper> canvasHelpers = new();
    static bool initialized;
    static ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    static Vector2 lastScreenSize;
    static Rect lastSafeArea;

    /// <summary>
    /// The statics outlive any scene, so an engine reset must drop subscribers and helpers and
    /// clear the flag that lets the next Awake sample again.
    /// </summary>
    static CanvasHelper() => EngineSystems.OnReset(() =>
    {
        onOrientationChange = null;
        onResolutionChange = null;
        isLandscape = false;
        canvasHelpers.Clear();
        initialized = false;
        lastOrientation = ScreenOrientation.Portrait;
        lastScreenSize = Vector2.zero;
        lastSafeArea = Rect.zero;
    });

    Canvas? canvas;
    RectTransform? rectTransform;
    RectTransform? safeAreaRect;

    protected override void Awake()
    {
        if (!canvasHelpers.Contains(this)) canvasHelpers.Add(this);
        canvas = GetComponent<Canvas>();
        rectTransform = transform as RectTransform;
        safeAreaRect = FindSafeArea();
        // Only the first helper seeds these values; a later one overwriting them could hide a
        // change that Update has not reported yet.
        if (!initialized)
        {
            lastOrientation = Screen.orientation;
            lastScreenSize = new Vector2(Screen.width, Screen.height);
            lastSafeArea = Screen.safeArea;
            initialized = true;
        }
    }

    RectTransform? FindSafeArea()
    {
        // Only direct children are searched. Without a match the result is null and ApplySafeArea
        // leaves this canvas alone.
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.name == "SafeArea") return child as RectTransform;
        }
        return null;
    }

    protected override void Start() => ApplySafeArea();

    protected override void Update()
    {
        // When the first helper is destroyed, OnDestroy removes it and the next in the list takes
        // over the sampling.
        if (canvasHelpers.Count == 0 || canvasHelpers[0] != this) return;
        if (!Application.isMobilePlatform)
        {
            if (Screen.width == lastScreenSize.x && Screen.height == lastScreenSize.y) return;
            ResolutionChanged();
            // A desktop window's safe area is the window itself, so it moves with every resize.
            SafeAreaChanged();
            return;
        }
        // Orientation goes first, so its subscribers run before the anchors have moved to the new
        // safe area.
        if (Screen.orientation != lastOrientation) OrientationChanged();
        if (!Screen.safeArea.Equals(lastSafeArea)) SafeAreaChanged();
    }

    protected override void OnDestroy() => canvasHelpers.Remove(this);

    void ApplySafeArea()
    {
        if (!safeAreaRect.IsAlive() || !canvas.IsAlive()) return;
        var s = Screen.safeArea;
        var pixels = canvas.pixelRect;
        float w = pixels.width, h = pixels.height;
        // A minimised window has no area; keep the anchors rather than divide by zero.
        if (!(w > 0) || !(h > 0)) return;
        // Anchors are fractions of the canvas: on 1000 × 2000 pixels, an area at (0, 100) sized
        // 1000 × 1800 gives a minimum of (0, 0.05) and a maximum of (1, 0.95).
        safeAreaRect.anchorMin = new Vector2(s.x / w, s.y / h);
        safeAreaRect.anchorMax = new Vector2((s.x + s.width) / w, (s.y + s.height) / h);
    }

    static void OrientationChanged()
    {
        lastOrientation = Screen.orientation;
        lastScreenSize = new Vector2(Screen.width, Screen.height);
        isLandscape = lastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        onOrientationChange?.Invoke();
    }

    static void ResolutionChanged()
    {
        if (Screen.width == lastScreenSize.x && Screen.height == lastScreenSize.y) return;
        lastScreenSize = new Vector2(Screen.width, Screen.height);
        // Derived from the size here, not from the orientation; a square window counts as
        // portrait.
        isLandscape = Screen.width > Screen.height;
        onResolutionChange?.Invoke();
    }

    static void SafeAreaChanged()
    {
        var area = Screen.safeArea;
        // The desktop path calls this after every resize without comparing first, so an unchanged
        // area has to stop here.
        if (area.Equals(lastSafeArea)) return;
        lastSafeArea = area;
        for (int i = 0; i < canvasHelpers.Count; i++) canvasHelpers[i].ApplySafeArea();
    }

    public static Vector2 GetCanvasSize() =>
        canvasHelpers.Count > 0 && canvasHelpers[0].rectTransform is { } rt ? rt.sizeDelta : Vector2.zero;

    public static Vector2 GetSafeAreaSize()
    {
        for (int i = 0; i < canvasHelpers.Count; i++)
            if (canvasHelpers[i].safeAreaRect.IsAlive()) return canvasHelpers[i].safeAreaRect!.sizeDelta;
        return GetCanvasSize();
    }
}
