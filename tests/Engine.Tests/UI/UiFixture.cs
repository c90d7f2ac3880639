/*
 * Builds the scenes the UI tests share. Canvas makes the root, Rect hangs a rectangle under a
 * parent, Add puts a centred graphic on such a rectangle, and WorldRect reads the resulting place
 * back.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.UI;

/// <summary>Small builders for UI test scenes: a scaled overlay canvas and rectangles under it.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Vector2? reference = null, float match = 0)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas));
        var canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = sortingOrder;
        // The scaler is added only when a reference size is given; otherwise `match` has no
        // effect.
        if (reference is { } r)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = r;
            scaler.matchWidthOrHeight = match;
        }
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        // False keeps the local values instead of preserving the world position, so the child
        // starts from its parent's frame.
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred rectangle of the given size with a graphic of type T.</summary>
    public static T Add<T>(Transform parent, string name, float x, float y, float w, float h) where T : Graphic, new()
    {
        // Both anchors sit at the parent's centre, so x and y are offsets from there and w and h
        // are the full size.
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return rt.gameObject.AddComponent<T>();
    }

    /// <summary>
    /// Corners 0 and 2 are the lower left and upper right. The type name is written in full because
    /// the method Rect hides it here.
    /// </summary>
    public static BeatDuel.Engine.Maths.Rect WorldRect(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return BeatDuel.Engine.Maths.Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }
}
