using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Scales the canvas by its height on screens wider than 9:16 and by its width otherwise, against a
/// 640 × 1137.7778 portrait reference.
/// </summary>
public class CanvasScaleMatchModifier : ScriptBehaviour
{
    public readonly Vector2 referenceResolution = new(640f, 1137.7778f);

    float lastScreenWidth;
    float lastScreenHeight;
    CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        UpdateMatch();
    }

    // A desktop window can be resized at any time, so the match follows it frame by frame; a phone's
    // screen is fixed once the canvas exists.
    protected override void Update()
    {
        if (Application.isEditor || !Application.isMobilePlatform) UpdateMatch();
    }

    public static Vector2 GetScreenSize() =>
        Application.isEditor ? GetMainGameViewSize() : new Vector2(Screen.width, Screen.height);

    /// <summary>There is no editor game view here; the window stands in for it.</summary>
    public static Vector2 GetMainGameViewSize() => new(Screen.width, Screen.height);

    void UpdateMatch()
    {
        var size = GetScreenSize();
        float w = size.x, h = size.y;
        // A minimised window has no size; the last match stays.
        if (!(w > 0) || !(h > 0)) return;
        // On a phone only the width is watched; a desktop window may change height alone.
        bool heightMatters = !Application.isMobilePlatform;
        if (w == lastScreenWidth && (!heightMatters || h == lastScreenHeight)) return;
        lastScreenWidth = w;
        lastScreenHeight = h;
        if (canvasScaler is null) return;
        canvasScaler.matchWidthOrHeight = 0;
        float t = referenceResolution.x * h / w;
        if (referenceResolution.y > t) canvasScaler.matchWidthOrHeight = 1;
        Canvas.ForceUpdateCanvases();
    }

}
